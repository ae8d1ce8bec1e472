/*
 * Synthesises the short sound effects sample by sample. Clip allocates the buffer, lets one recipe
 * fill it, then finishes the level and edges and wraps it as an AudioClip. The recipes keep no
 * state between calls and write into the buffer they are given, so the clip's length is decided by
 * the caller. Some recipes stretch to that length, while others place notes at fixed times.
 * AwwTone and YayCheer share Voice, which builds a raw crowd sound and shapes it into a vowel.
 */
using CourierRun.Platform.Audio;
using CourierRun.Platform.Audio.Synthesis;
using static CourierRun.Platform.Audio.Synthesis.Mixing;
using static CourierRun.Platform.Audio.Synthesis.Pitch;
using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Game.State.Sound;

/// <summary>The short sounds: each recipe fills a buffer of the clip's length.</summary>
internal static class EffectRecipes
{
    /// <summary>Loudest sample of an effect; the music sits lower so effects stay audible over it.</summary>
    private const float Peak = 0.85f;

    public static AudioClip Clip(string name, float seconds, Action<float[]> render)
    {
        // A new array is all zeros, which matters because WahWah and Voice add to the buffer
        // instead of overwriting it.
        var buffer = new float[ToSample(seconds)];
        render(buffer);
        // Runs after the recipe because layers may sum past 1; levels inside a recipe therefore
        // only set the balance between its parts.
        Finish(buffer, Peak, fade: 0.004f);
        return new AudioClip(name, buffer, SampleRate);
    }

    public static void ButtonPop(float[] b)
    {
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The pitch starts at 1000 Hz and drops toward 480 Hz; after 22 ms it is near 671 Hz.
            var f = 480f + (520f * MathF.Exp(-t * 45f));
            // Phase counts cycles and is summed step by step, since f * t would bend the wave
            // wrongly while f changes.
            phase += f / SampleRate;
            b[i] = Sine(phase) * MathF.Exp(-t * 40f);
        }
    }

    public static void CrashHit(float[] b)
    {
        var noise = new Noise(11);
        var body = Biquad.LowPass(2200f, 0.7f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The three layers fade at different rates, so the noise outlasts the thud and the
            // clank goes first: at 0.1 s they stand at about 0.50, 0.41 and 0.25.
            var burst = body.Process(noise.Next()) * MathF.Exp(-t * 7f);
            var f = 40f + (80f * MathF.Exp(-t * 12f));
            phase += f / SampleRate;
            var thud = Sine(phase) * MathF.Exp(-t * 9f);
            // A few clanks of bent metal.
            var clank = (Sine(523f * t) + (0.7f * Sine(1187f * t)) + (0.5f * Sine(1913f * t)))
                * MathF.Exp(-t * 14f);
            b[i] = (0.9f * burst) + thud + (0.18f * clank);
        }
    }

    /// <summary>
    /// Works in two passes over the same buffer: shaped noise first, then a moving band-pass filter
    /// in place.
    /// </summary>
    public static void Swoosh(float[] b)
    {
        var noise = new Noise(23);
        var length = b.Length / (float)SampleRate;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var x = t / length;
            // The gust swells and dies away ...
            b[i] = MathF.Pow(MathF.Sin(MathF.PI * x), 2f) * noise.Next();
        }

        // ... while its band sweeps upward, retuned every short block.
        var state = Biquad.BandPass(500f, 2.5f);
        // Retuning once per 256 samples avoids recomputing the filter for every sample, while
        // steps this short still sound like a glide.
        const int Block = 256;
        for (var start = 0; start < b.Length; start += Block)
        {
            var x = start / (float)b.Length;
            // Squaring x makes the sweep start slowly: 500 Hz at the start, 1450 Hz halfway, just
            // under 4300 Hz at the end.
            state.Retune(500f + (3800f * x * x), 2.5f);
            var end = Math.Min(b.Length, start + Block);
            for (var i = start; i < end; i++)
            {
                // The same filter runs through all blocks, so its memory carries over; a new one
                // per block would break the sound at each boundary.
                b[i] = state.Process(b[i]);
            }
        }
    }

    public static void Fanfare(float[] b)
    {
        // C major climbing to the top C, then the chord rings out.
        string[] climb = ["C5", "E5", "G5", "C6"];
        const float Step = 0.11f;
        for (var k = 0; k < climb.Length; k++)
        {
            // Each note lasts 0.176 s but the next starts after 0.11 s, so neighbours overlap and
            // the climb sounds joined.
            Tone(b, k * Step, Step * 1.6f, Frequency(climb[k]), Waveform.Square, 0.16f, attack: 0.004f, decay: 0.15f);
        }

        var chordStart = climb.Length * Step;
        foreach (var p in new[] { "C5", "E5", "G5", "C6" })
        {
            // The chord starts at 0.44 s and takes whatever time is left, so the clip has to be
            // longer than that.
            Tone(b, chordStart, b.Length / (float)SampleRate - chordStart, Frequency(p), Waveform.Square, 0.1f, attack: 0.01f, decay: 0.7f, release: 0.2f);
            Tone(b, chordStart, b.Length / (float)SampleRate - chordStart, Frequency(p) * 2f, Waveform.Sine, 0.05f, attack: 0.01f, decay: 0.5f, release: 0.2f);
        }
    }

    public static void WahWah(float[] b)
    {
        // Three falling steps and a long, wobbling last one: a trombone's "wah wah wah waaah".
        (float Start, float Length, float Pitch)[] notes =
        [
            (0f, 0.42f, Frequency("G3")),
            (0.45f, 0.42f, Frequency("F#3")),
            (0.9f, 0.42f, Frequency("F3")),
            (1.35f, 0.75f, Frequency("E3")),
        ];

        var filter = Biquad.LowPass(400f, 2f);
        foreach (var (start, length, pitch) in notes)
        {
            var from = ToSample(start);
            var to = Math.Min(b.Length, ToSample(start + length));
            var phase = 0f;
            // Exact float comparison works here because both sides are the same stored value and
            // no two notes share a start.
            var last = notes[^1].Start == start;
            for (var i = from; i < to; i++)
            {
                var t = (i - from) / (float)SampleRate;
                var wobble = last ? 1f + (0.025f * Sine(6f * t)) : 1f;
                // The last note sags by 6 % over its length, on top of a 2.5 % wobble six times a
                // second.
                var droop = last ? 1f - (0.06f * t / length) : 1f;
                phase += pitch * wobble * droop / SampleRate;
                var saw = (2f * (phase - MathF.Floor(phase))) - 1f;

                // The mute opens and closes on every note.
                var open = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
                // True for one sample in 64; the cutoff moves from 300 Hz up to 1800 Hz mid-note
                // and back.
                if ((i & 63) == 0)
                {
                    filter.Retune(300f + (1500f * open), 2f);
                }

                b[i] += filter.Process(saw) * Envelope.At(t, length, attack: 0.03f, decay: 0f, release: 0.08f);
            }
        }
    }

    public static void CoinChime(float[] b)
    {
        Tone(b, 0f, 0.09f, Frequency("B5"), Waveform.Sine, 0.5f, attack: 0.002f, decay: 0f, release: 0.01f, harmonic: 0.3f);
        // Starts 10 ms before the first note ends, leaving no gap between the two.
        Tone(b, 0.08f, 0.42f, Frequency("E6"), Waveform.Sine, 0.55f, attack: 0.002f, decay: 0.18f, harmonic: 0.3f);
    }

    public static void AwwTone(float[] b) => Voice(b, from: 420f, to: 250f, formants: [(730f, 6f), (1090f, 8f), (2440f, 10f)], voices: 3, vibrato: 0.015f);

    public static void YayCheer(float[] b)
    {
        Voice(b, from: 330f, to: 560f, formants: [(660f, 6f), (1720f, 8f), (2410f, 10f)], voices: 4, vibrato: 0.02f);

        // Sparkle on top.
        string[] sparkle = ["E6", "G6", "C7"];
        for (var k = 0; k < sparkle.Length; k++)
        {
            Tone(b, 0.25f + (k * 0.09f), 0.3f, Frequency(sparkle[k]), Waveform.Sine, 0.08f, attack: 0.003f, decay: 0.12f);
        }
    }

    /// <summary>A few slightly detuned sawtooth voices gliding in pitch through vowel formants: a small crowd.</summary>
    private static void Voice(float[] b, float from, float to, (float Frequency, float Q)[] formants, int voices, float vibrato)
    {
        var length = b.Length / (float)SampleRate;
        // The voices are summed here, apart from b, so that every formant filter below hears the
        // same unfiltered sound.
        var source = new float[b.Length];
        for (var v = 0; v < voices; v++)
        {
            // Spreads the voices evenly around the true pitch: three voices get 0.988, 1 and
            // 1.012.
            var detune = 1f + ((v - ((voices - 1) / 2f)) * 0.012f);
            var delay = v * 0.012f;
            // Different starting phases, delays and vibrato rates keep the voices from moving in
            // step and merging into one.
            var phase = v * 0.37f;
            for (var i = ToSample(delay); i < b.Length; i++)
            {
                var t = (i / (float)SampleRate) - delay;
                var x = Math.Clamp(t / (length - delay), 0f, 1f);
                // Ease the glide so it settles on the last pitch.
                var glide = 1f - ((1f - x) * (1f - x));
                // With the eased glide, AwwTone is already at 292.5 Hz halfway through, before
                // detune and vibrato.
                var f = (from + ((to - from) * glide)) * detune * (1f + (vibrato * Sine((5f + v) * t)));
                phase += f / SampleRate;
                source[i] += ((2f * (phase - MathF.Floor(phase))) - 1f) * Envelope.At(t, length - delay, attack: 0.06f, decay: 0f, release: 0.3f);
            }
        }

        foreach (var (f, q) in formants)
        {
            var filter = Biquad.BandPass(f, q);
            for (var i = 0; i < b.Length; i++)
            {
                // The filters work side by side, each adding its own band to b; chaining them
                // would leave little but their overlap.
                b[i] += filter.Process(source[i]);
            }
        }
    }
}
