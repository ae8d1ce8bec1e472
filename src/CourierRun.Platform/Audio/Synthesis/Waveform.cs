namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>The wave shapes an <see cref="Oscillator"/> makes.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
}
