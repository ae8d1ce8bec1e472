namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>
/// The sample rate every synthesis piece works at (mono, 44.1 kHz) and the plain wave shapes.
/// Everything here is deterministic, so a sound rendered twice comes out bit for bit the same.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The sample index nearest to <paramref name="seconds"/>.</summary>
    public static int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>sin(2 pi x): <paramref name="cycles"/> counts whole turns.</summary>
    public static float Sine(float cycles) => MathF.Sin(2f * MathF.PI * (cycles - MathF.Floor(cycles)));

    /// <summary>A triangle wave in -1..1 over one turn of <paramref name="cycles"/>.</summary>
    public static float Triangle(float cycles)
    {
        var p = cycles - MathF.Floor(cycles);
        return 1f - (4f * MathF.Abs(p - 0.5f));
    }

    /// <summary>Gain 0..1 that ramps up over <paramref name="edge"/> seconds at both ends of a <paramref name="length"/>-second sound.</summary>
    public static float EdgeFade(float t, float length, float edge) => Math.Clamp(MathF.Min(t, length - t) / edge, 0f, 1f);
}
