/*
 * Turns a note name into hertz by counting semitones from A4. The name must carry an octave number
 * after the letter and optional accidental.
 */
namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>Note names to frequencies.</summary>
public static class Pitch
{
    /// <summary>Equal temperament, A4 = 440 Hz; names like "C4", "F#5", "Bb3".</summary>
    public static float Frequency(string pitch)
    {
        int semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"not a note: {pitch}", nameof(pitch)),
        };

        var i = 1;
        // Only a lowercase b is a flat, though the letter may be either case. "Cb4" gives semitone
        // -1, which lands on B3.
        if (pitch[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (pitch[i] == 'b')
        {
            semitone--;
            i++;
        }

        var octave = int.Parse(pitch.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        // C4 gives 5 * 12 + 0 = 60, nine semitones below A4's 69, so about 261.6 Hz.
        var midi = ((octave + 1) * 12) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
