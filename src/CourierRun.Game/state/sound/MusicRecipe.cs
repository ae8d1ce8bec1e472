using CourierRun.Platform.Audio;
using CourierRun.Platform.Audio.Synthesis;
using static CourierRun.Platform.Audio.Synthesis.Mixing;
using static CourierRun.Platform.Audio.Synthesis.Pitch;
using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Game.State.Sound;

/// <summary>A <see cref="Song"/> rendered into a loop: bass and chords, drums, and the lead on top.</summary>
internal static class MusicRecipe
{
    /// <summary>Loudest sample of the music: below the effects' peak, so effects stay audible over it.</summary>
    private const float Peak = 0.6f;

    public static AudioClip Clip(string name, Song song)
    {
        var beat = 60f / song.Bpm;
        var barLength = ToSample(4f * beat);
        var buffer = new float[song.Chords.Length * barLength];

        // Every bar has the same beat, and bars on the same chord the same backing: render each once.
        var drums = new float[barLength];
        Drums(drums, beat, song.Upbeat);
        var backings = new Dictionary<string, float[]>(StringComparer.Ordinal);
        for (var bar = 0; bar < song.Chords.Length; bar++)
        {
            var chord = song.Chords[bar];
            if (!backings.TryGetValue(chord, out var backing))
            {
                backing = new float[barLength];
                Backing(backing, beat, chord, song.Upbeat);
                backings[chord] = backing;
            }

            var offset = bar * barLength;
            for (var i = 0; i < barLength; i++)
            {
                buffer[offset + i] += backing[i] + drums[i];
            }
        }

        foreach (var n in song.Lead)
        {
            Lead(buffer, beat, n);
        }

        Finish(buffer, Peak, fade: 0.005f);
        return new AudioClip(name, buffer, SampleRate);
    }

    /// <summary>One bar of bass and chord: the chord's first note is the bass root, the rest are voiced above.</summary>
    private static void Backing(float[] bar, float beat, string chord, bool upbeat)
    {
        var notes = chord.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var root = Frequency(notes[0]);
        var voicing = notes.Skip(1).Select(Frequency).ToArray();

        // Bass: root, a pickup on the root, the fifth, the root again.
        Bass(bar, beat, 0f, 1.5f, root);
        Bass(bar, beat, 1.5f, 0.5f, root);
        Bass(bar, beat, 2f, 1f, root * 1.5f);
        Bass(bar, beat, 3f, 1f, root);

        if (upbeat)
        {
            // Short chord stabs on the off-beats.
            for (var b = 0; b < 4; b++)
            {
                Chord(bar, (b + 0.5f) * beat, 0.35f * beat, voicing, Waveform.Triangle, 0.05f, attack: 0.005f, decay: 0.12f, release: 0.05f);
            }
        }
        else
        {
            // A soft pad held over the bar.
            Chord(bar, 0f, 4f * beat, voicing, Waveform.Sine, 0.05f, attack: 0.25f, decay: 0f, release: 0.4f);
        }
    }

    /// <summary>One bar of beat: kick, hats and (upbeat) claps on two and four.</summary>
    private static void Drums(float[] bar, float beat, bool upbeat)
    {
        for (var b = 0; b < 4; b++)
        {
            var t = b * beat;
            if (upbeat || b % 2 == 0)
            {
                Kick(bar, t, upbeat ? 0.45f : 0.35f);
            }

            if (upbeat && b % 2 == 1)
            {
                Clap(bar, t, 0.12f);
            }

            Hat(bar, t + (0.5f * beat), upbeat ? 0.05f : 0.03f);
            if (upbeat)
            {
                Hat(bar, t, 0.025f);
            }
        }
    }

    private static void Lead(float[] buffer, float beat, Song.Note n)
    {
        var f = Frequency(n.Pitch);
        var start = n.Beat * beat;
        var length = n.Beats * beat;
        var from = ToSample(start);
        var to = Math.Min(buffer.Length, ToSample(start + length));
        var env = new Envelope(length, attack: 0.015f, decay: 0.6f, release: 0.06f);
        var lfo = new Resonator(5.5f);
        var phase = 0f;
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            // A gentle vibrato that sets in after the note has started.
            var vibrato = 1f + (0.004f * MathF.Min(1f, t * 4f) * lfo.Next());
            phase += f * vibrato / SampleRate;
            phase -= MathF.Floor(phase);
            var v = (0.75f * Triangle(phase)) + (0.25f * Triangle(2f * phase));
            buffer[i] += 0.16f * v * env.Next();
        }
    }

    private static void Bass(float[] buffer, float beat, float startBeat, float beats, float frequency)
    {
        Tone(buffer, startBeat * beat, beats * beat * 0.9f, frequency, Waveform.Sine, 0.22f, attack: 0.008f, decay: 0.35f, harmonic: 0.25f);
    }

    private static void Kick(float[] buffer, float start, float level)
    {
        var from = ToSample(start);
        var to = Math.Min(buffer.Length, from + ToSample(0.18f));
        var phase = 0f;
        var sweep = new Decay(30f);
        var body = new Decay(18f);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            phase += (50f + (90f * sweep.Next())) / SampleRate;
            buffer[i] += level * Sine(phase) * body.Next() * EdgeFade(t, 0.18f, 0.003f);
        }
    }

    private static void Hat(float[] buffer, float start, float level)
    {
        var noise = new Noise(ToSample(start));
        var from = ToSample(start);
        var to = Math.Min(buffer.Length, from + ToSample(0.05f));
        var last = 0f;
        var decay = new Decay(70f);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            var n = noise.Next();
            // The difference of neighbours keeps the hiss and drops the rumble.
            buffer[i] += level * (n - last) * decay.Next() * EdgeFade(t, 0.05f, 0.002f);
            last = n;
        }
    }

    private static void Clap(float[] buffer, float start, float level)
    {
        var noise = new Noise(ToSample(start) + 7);
        var filter = Biquad.BandPass(1400f, 1.2f);
        var from = ToSample(start);
        var to = Math.Min(buffer.Length, from + ToSample(0.15f));
        var decay = new Decay(28f);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            buffer[i] += level * filter.Process(noise.Next()) * 3f * decay.Next() * EdgeFade(t, 0.15f, 0.002f);
        }
    }
}
