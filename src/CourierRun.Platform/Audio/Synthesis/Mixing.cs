/*
 * Builds a sound in a caller's buffer: Tone and Chord add notes on top of what is already there,
 * each shaped by its own Envelope, and Finish then fades and scales the whole in place. Finish
 * goes last, because its gain depends on the loudest sample of the complete mix.
 */
using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>Adding notes into a sample buffer, and finishing the buffer into a clip's samples.</summary>
public static class Mixing
{
    /// <summary>Fades both ends against clicks and scales the loudest sample to <paramref name="peak"/>.</summary>
    public static void Finish(float[] buffer, float peak, float fade)
    {
        // At most half the buffer, so the two fades cannot overlap. A zero fade gives n = 0, which
        // skips the loop and its division.
        var n = Math.Min(buffer.Length / 2, ToSample(fade));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }

        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        // A silent buffer is left as it is, since dividing by its maximum would give infinite
        // gain.
        if (max > 1e-6f)
        {
            var gain = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= gain;
            }
        }
    }

    /// <summary>Adds a note of <paramref name="length"/> seconds; it has died away by its end.</summary>
    public static void Tone(
        float[] buffer,
        float start,
        float length,
        float frequency,
        Waveform wave,
        float level,
        float attack,
        float decay,
        float release = 0.05f,
        float harmonic = 0f)
    {
        var from = ToSample(start);
        // A note running past the buffer is cut there, before its release. Only the end is
        // clipped, so start must not be negative.
        var to = Math.Min(buffer.Length, ToSample(start + length));
        var env = new Envelope(length, attack, decay, release);
        var osc = new Oscillator(wave, frequency);
        var octave = new Resonator(2f * frequency);
        for (var i = from; i < to; i++)
        {
            var v = osc.Next();
            if (harmonic != 0f)
            {
                v += harmonic * octave.Next();
            }

            buffer[i] += level * v * env.Next();
        }
    }

    /// <summary>Several notes struck together, sharing one envelope.</summary>
    public static void Chord(float[] buffer, float start, float length, float[] frequencies, Waveform wave, float level, float attack, float decay, float release)
    {
        var from = ToSample(start);
        var to = Math.Min(buffer.Length, ToSample(start + length));
        var env = new Envelope(length, attack, decay, release);
        var oscillators = frequencies.Select(f => new Oscillator(wave, f)).ToArray();
        for (var i = from; i < to; i++)
        {
            var v = 0f;
            // Indexed because oscillators are structs: Next has to advance the element in the
            // array, where a foreach variable would advance a copy.
            for (var k = 0; k < oscillators.Length; k++)
            {
                v += oscillators[k].Next();
            }

            buffer[i] += level * v * env.Next();
        }
    }
}
