using CourierRun.Platform.Audio;

namespace CourierRun.Game.State;

/// <summary>
/// Every sound of the game, synthesised in code (mono, 44.1 kHz) the first time it is asked for
/// and kept for the rest of the run. The same clips come out on every run: the noise has a fixed seed.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample of an effect; music sits lower so effects stay audible over it.</summary>
    private const float EffectPeak = 0.85f;
    private const float MusicPeak = 0.6f;

    public static AudioClip MenuMusic => MenuMusicClip.Value;

    public static AudioClip GameMusic => GameMusicClip.Value;

    public static AudioClip ButtonPress => ButtonClip.Value;

    public static AudioClip Crash => CrashClip.Value;

    public static AudioClip Slash => SlashClip.Value;

    public static AudioClip LevelComplete => CompleteClip.Value;

    public static AudioClip LevelFail => FailClip.Value;

    public static AudioClip CoinCollect => CoinClip.Value;

    public static AudioClip Aww => AwwClip.Value;

    public static AudioClip Yay => YayClip.Value;

    /// <summary>Every clip, music first.</summary>
    public static IReadOnlyList<AudioClip> All =>
        new[] { MenuMusic, GameMusic, ButtonPress, Crash, Slash, LevelComplete, LevelFail, CoinCollect, Aww, Yay };

    // ---- Music ------------------------------------------------------------------------------

    /// <summary>A note: start and length in beats, pitch as a name such as "C4", "F#5" or "Bb3".</summary>
    private readonly record struct Note(float Beat, float Beats, string Pitch);

    /// <summary>A loop: tempo, one chord per bar (the bass root first, then the notes voiced above) and a lead melody.</summary>
    private sealed record Song(float Bpm, string[] Chords, Note[] Lead, bool Upbeat);

    // Menu: an easy-going C major loop, four bars at 100 beats a minute (9.6 s).
    private static readonly Song MenuSong = new(
        100f,
        [
            "C3 E4 G4 C5",
            "A2 E4 A4 C5",
            "F2 F4 A4 C5",
            "G2 D4 G4 B4",
        ],
        [
            // Bar 1 (C)
            new(0f, 1f, "E5"), new(1f, 1f, "G5"), new(2f, 0.5f, "E5"), new(2.5f, 0.5f, "D5"), new(3f, 1f, "C5"),
            // Bar 2 (Am)
            new(4f, 1f, "A4"), new(5f, 1f, "C5"), new(6f, 1.5f, "E5"), new(7.5f, 0.5f, "D5"),
            // Bar 3 (F)
            new(8f, 1f, "C5"), new(9f, 1f, "F5"), new(10f, 1f, "A5"), new(11f, 0.5f, "G5"), new(11.5f, 0.5f, "F5"),
            // Bar 4 (G)
            new(12f, 1f, "E5"), new(13f, 1f, "D5"), new(14f, 1f, "B4"), new(15f, 1f, "D5"),
        ],
        Upbeat: false);

    // Ride: a bouncier G major loop, eight bars at 128 beats a minute (15 s).
    private static readonly Song GameSong = new(
        128f,
        [
            "G2 D4 G4 B4",
            "D3 D4 F#4 A4",
            "E2 E4 G4 B4",
            "C3 E4 G4 C5",
            "G2 D4 G4 B4",
            "D3 D4 F#4 A4",
            "C3 E4 G4 C5",
            "D3 D4 F#4 A4",
        ],
        [
            // Bar 1 (G)
            new(0f, 0.5f, "D5"), new(0.5f, 0.5f, "G5"), new(1f, 1f, "B5"), new(2f, 0.5f, "A5"), new(2.5f, 0.5f, "G5"), new(3f, 1f, "D5"),
            // Bar 2 (D)
            new(4f, 0.5f, "F#5"), new(4.5f, 0.5f, "A5"), new(5f, 1f, "D6"), new(6f, 1f, "A5"), new(7f, 1f, "F#5"),
            // Bar 3 (Em)
            new(8f, 0.5f, "G5"), new(8.5f, 0.5f, "B5"), new(9f, 1f, "E6"), new(10f, 0.5f, "D6"), new(10.5f, 0.5f, "B5"), new(11f, 1f, "G5"),
            // Bar 4 (C)
            new(12f, 1f, "E5"), new(13f, 0.5f, "G5"), new(13.5f, 0.5f, "E5"), new(14f, 2f, "C5"),
            // Bar 5 (G)
            new(16f, 0.5f, "B4"), new(16.5f, 0.5f, "D5"), new(17f, 0.5f, "G5"), new(17.5f, 0.5f, "B5"), new(18f, 1f, "A5"), new(19f, 1f, "G5"),
            // Bar 6 (D)
            new(20f, 1f, "F#5"), new(21f, 0.5f, "E5"), new(21.5f, 0.5f, "F#5"), new(22f, 2f, "A5"),
            // Bar 7 (C)
            new(24f, 0.5f, "G5"), new(24.5f, 0.5f, "E5"), new(25f, 1f, "C5"), new(26f, 0.5f, "E5"), new(26.5f, 0.5f, "G5"), new(27f, 1f, "C6"),
            // Bar 8 (D)
            new(28f, 1f, "B5"), new(29f, 1f, "A5"), new(30f, 1f, "F#5"), new(31f, 1f, "A5"),
        ],
        Upbeat: true);

    // Declared after the songs, which they read.
    private static readonly Lazy<AudioClip> MenuMusicClip = new(() => Music("menuBG", MenuSong));
    private static readonly Lazy<AudioClip> GameMusicClip = new(() => Music("gameBG", GameSong));
    private static readonly Lazy<AudioClip> ButtonClip = new(() => Effect("buttonPress", 0.09f, ButtonPop));
    private static readonly Lazy<AudioClip> CrashClip = new(() => Effect("Crash", 0.75f, CrashHit));
    private static readonly Lazy<AudioClip> SlashClip = new(() => Effect("SlashSound", 0.38f, Swoosh));
    private static readonly Lazy<AudioClip> CompleteClip = new(() => Effect("levelComplete", 1.45f, Fanfare));
    private static readonly Lazy<AudioClip> FailClip = new(() => Effect("levelFail", 2.1f, WahWah));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Effect("CoinscollectSound", 0.5f, CoinChime));
    private static readonly Lazy<AudioClip> AwwClip = new(() => Effect("AwwSound", 0.95f, AwwTone));
    private static readonly Lazy<AudioClip> YayClip = new(() => Effect("YaySound", 0.85f, YayCheer));

    private static AudioClip Music(string name, Song song)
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

        Finish(buffer, MusicPeak, fade: 0.005f);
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
                Chord(bar, (b + 0.5f) * beat, 0.35f * beat, voicing, Wave.Triangle, 0.05f, attack: 0.005f, decay: 0.12f, release: 0.05f);
            }
        }
        else
        {
            // A soft pad held over the bar.
            Chord(bar, 0f, 4f * beat, voicing, Wave.Sine, 0.05f, attack: 0.25f, decay: 0f, release: 0.4f);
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

    private static void Lead(float[] buffer, float beat, Note n)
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
        Tone(buffer, startBeat * beat, beats * beat * 0.9f, frequency, Wave.Sine, 0.22f, attack: 0.008f, decay: 0.35f, harmonic: 0.25f);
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

    // ---- Effects ----------------------------------------------------------------------------

    private static void ButtonPop(float[] b)
    {
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = 480f + (520f * MathF.Exp(-t * 45f));
            phase += f / SampleRate;
            b[i] = Sine(phase) * MathF.Exp(-t * 40f);
        }
    }

    private static void CrashHit(float[] b)
    {
        var noise = new Noise(11);
        var body = Biquad.LowPass(2200f, 0.7f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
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

    private static void Swoosh(float[] b)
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
        const int Block = 256;
        for (var start = 0; start < b.Length; start += Block)
        {
            var x = start / (float)b.Length;
            state.Retune(500f + (3800f * x * x), 2.5f);
            var end = Math.Min(b.Length, start + Block);
            for (var i = start; i < end; i++)
            {
                b[i] = state.Process(b[i]);
            }
        }
    }

    private static void Fanfare(float[] b)
    {
        // C major climbing to the top C, then the chord rings out.
        string[] climb = ["C5", "E5", "G5", "C6"];
        const float Step = 0.11f;
        for (var k = 0; k < climb.Length; k++)
        {
            Tone(b, k * Step, Step * 1.6f, Frequency(climb[k]), Wave.Square, 0.16f, attack: 0.004f, decay: 0.15f);
        }

        var chordStart = climb.Length * Step;
        foreach (var p in new[] { "C5", "E5", "G5", "C6" })
        {
            Tone(b, chordStart, b.Length / (float)SampleRate - chordStart, Frequency(p), Wave.Square, 0.1f, attack: 0.01f, decay: 0.7f, release: 0.2f);
            Tone(b, chordStart, b.Length / (float)SampleRate - chordStart, Frequency(p) * 2f, Wave.Sine, 0.05f, attack: 0.01f, decay: 0.5f, release: 0.2f);
        }
    }

    private static void WahWah(float[] b)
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
            var last = notes[^1].Start == start;
            for (var i = from; i < to; i++)
            {
                var t = (i - from) / (float)SampleRate;
                var wobble = last ? 1f + (0.025f * Sine(6f * t)) : 1f;
                var droop = last ? 1f - (0.06f * t / length) : 1f;
                phase += pitch * wobble * droop / SampleRate;
                var saw = (2f * (phase - MathF.Floor(phase))) - 1f;

                // The mute opens and closes on every note.
                var open = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
                if ((i & 63) == 0)
                {
                    filter.Retune(300f + (1500f * open), 2f);
                }

                b[i] += filter.Process(saw) * Envelope.At(t, length, attack: 0.03f, decay: 0f, release: 0.08f);
            }
        }
    }

    private static void CoinChime(float[] b)
    {
        Tone(b, 0f, 0.09f, Frequency("B5"), Wave.Sine, 0.5f, attack: 0.002f, decay: 0f, release: 0.01f, harmonic: 0.3f);
        Tone(b, 0.08f, 0.42f, Frequency("E6"), Wave.Sine, 0.55f, attack: 0.002f, decay: 0.18f, harmonic: 0.3f);
    }

    private static void AwwTone(float[] b) => Voice(b, from: 420f, to: 250f, formants: [(730f, 6f), (1090f, 8f), (2440f, 10f)], voices: 3, vibrato: 0.015f);

    private static void YayCheer(float[] b)
    {
        Voice(b, from: 330f, to: 560f, formants: [(660f, 6f), (1720f, 8f), (2410f, 10f)], voices: 4, vibrato: 0.02f);

        // Sparkle on top.
        string[] sparkle = ["E6", "G6", "C7"];
        for (var k = 0; k < sparkle.Length; k++)
        {
            Tone(b, 0.25f + (k * 0.09f), 0.3f, Frequency(sparkle[k]), Wave.Sine, 0.08f, attack: 0.003f, decay: 0.12f);
        }
    }

    /// <summary>A few slightly detuned sawtooth voices gliding in pitch through vowel formants: a small crowd.</summary>
    private static void Voice(float[] b, float from, float to, (float Frequency, float Q)[] formants, int voices, float vibrato)
    {
        var length = b.Length / (float)SampleRate;
        var source = new float[b.Length];
        for (var v = 0; v < voices; v++)
        {
            var detune = 1f + ((v - ((voices - 1) / 2f)) * 0.012f);
            var delay = v * 0.012f;
            var phase = v * 0.37f;
            for (var i = ToSample(delay); i < b.Length; i++)
            {
                var t = (i / (float)SampleRate) - delay;
                var x = Math.Clamp(t / (length - delay), 0f, 1f);
                // Ease the glide so it settles on the last pitch.
                var glide = 1f - ((1f - x) * (1f - x));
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
                b[i] += filter.Process(source[i]);
            }
        }
    }

    // ---- Building blocks --------------------------------------------------------------------

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    private static AudioClip Effect(string name, float seconds, Action<float[]> render)
    {
        var buffer = new float[ToSample(seconds)];
        render(buffer);
        Finish(buffer, EffectPeak, fade: 0.004f);
        return new AudioClip(name, buffer, SampleRate);
    }

    /// <summary>Fades both ends against clicks and scales the loudest sample to <paramref name="peak"/>.</summary>
    private static void Finish(float[] buffer, float peak, float fade)
    {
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
    private static void Tone(
        float[] buffer,
        float start,
        float length,
        float frequency,
        Wave wave,
        float level,
        float attack,
        float decay,
        float release = 0.05f,
        float harmonic = 0f)
    {
        var from = ToSample(start);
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
    private static void Chord(float[] buffer, float start, float length, float[] frequencies, Wave wave, float level, float attack, float decay, float release)
    {
        var from = ToSample(start);
        var to = Math.Min(buffer.Length, ToSample(start + length));
        var env = new Envelope(length, attack, decay, release);
        var oscillators = frequencies.Select(f => new Oscillator(wave, f)).ToArray();
        for (var i = from; i < to; i++)
        {
            var v = 0f;
            for (var k = 0; k < oscillators.Length; k++)
            {
                v += oscillators[k].Next();
            }

            buffer[i] += level * v * env.Next();
        }
    }

    /// <summary>
    /// A note's loudness over its <c>length</c> seconds: linear attack, exponential decay (the time
    /// constant; 0 holds), and a linear release that reaches silence at the end. Stepped per sample.
    /// </summary>
    private struct Envelope
    {
        private readonly int _attackEnd;
        private readonly int _releaseStart;
        private readonly int _end;
        private readonly float _attackStep;
        private readonly float _releaseStep;
        private readonly float _decayStep;
        private float _decay;
        private int _sample;

        public Envelope(float length, float attack, float decay, float release)
        {
            _attackEnd = Math.Max(0, ToSample(attack));
            _end = ToSample(length);
            _releaseStart = Math.Max(0, _end - ToSample(release));
            _attackStep = _attackEnd > 0 ? 1f / _attackEnd : 1f;
            _releaseStep = _end > _releaseStart ? 1f / (_end - _releaseStart) : 1f;
            _decayStep = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
            _decay = 1f;
            _sample = 0;
        }

        public float Next()
        {
            var n = _sample++;
            var v = _decay;
            if (n < _attackEnd)
            {
                v *= n * _attackStep;
            }
            else
            {
                _decay *= _decayStep;
            }

            if (n >= _releaseStart)
            {
                v *= Math.Max(0f, (_end - n) * _releaseStep);
            }

            return v;
        }

        /// <summary>The same shape at time <paramref name="t"/>, for notes rendered out of order.</summary>
        public static float At(float t, float length, float attack, float decay, float release)
        {
            var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
            var d = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
            var r = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
            return a * d * r;
        }
    }

    /// <summary>exp(-rate * t), stepped per sample.</summary>
    private struct Decay
    {
        private readonly float _step;
        private float _value;

        public Decay(float rate)
        {
            _step = MathF.Exp(-rate / SampleRate);
            _value = 1f;
        }

        public float Next()
        {
            var v = _value;
            _value *= _step;
            return v;
        }
    }

    /// <summary>sin(2 pi x): <paramref name="cycles"/> counts whole turns.</summary>
    private static float Sine(float cycles) => MathF.Sin(2f * MathF.PI * (cycles - MathF.Floor(cycles)));

    private static float EdgeFade(float t, float length, float edge) => Math.Clamp(MathF.Min(t, length - t) / edge, 0f, 1f);

    private static float Triangle(float cycles)
    {
        var p = cycles - MathF.Floor(cycles);
        return 1f - (4f * MathF.Abs(p - 0.5f));
    }

    /// <summary>A fixed pitch, stepped per sample.</summary>
    private struct Oscillator
    {
        private readonly Wave _wave;
        private readonly float _step;
        private float _phase;
        private Resonator _first;
        private Resonator _third;
        private Resonator _fifth;

        public Oscillator(Wave wave, float frequency)
        {
            _wave = wave;
            _step = frequency / SampleRate;
            _phase = 0f;
            _first = new Resonator(frequency);
            _third = wave == Wave.Square ? new Resonator(3f * frequency) : default;
            _fifth = wave == Wave.Square ? new Resonator(5f * frequency) : default;
        }

        public float Next()
        {
            switch (_wave)
            {
                case Wave.Triangle:
                    var v = Triangle(_phase);
                    _phase += _step;
                    if (_phase >= 1f)
                    {
                        _phase -= 1f;
                    }

                    return v;
                case Wave.Square:
                    // Softened: the first three odd harmonics only, so it is bright but not harsh.
                    return (_first.Next() + (_third.Next() / 3f) + (_fifth.Next() / 5f)) * 0.8f;
                default:
                    return _first.Next();
            }
        }
    }

    /// <summary>A sine wave from a rotating pair of samples: two multiplies a sample and no trigonometry.</summary>
    private struct Resonator
    {
        private readonly double _k;
        private double _y1;
        private double _y2;

        public Resonator(float frequency)
        {
            var w = 2.0 * Math.PI * frequency / SampleRate;
            _k = 2.0 * Math.Cos(w);
            _y1 = Math.Sin(-w);
            _y2 = Math.Sin(-2.0 * w);
        }

        public float Next()
        {
            var y = (_k * _y1) - _y2;
            _y2 = _y1;
            _y1 = y;
            return (float)y;
        }
    }

    private static int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Equal temperament, A4 = 440 Hz; names like "C4", "F#5", "Bb3".</summary>
    internal static float Frequency(string pitch)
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
        var midi = ((octave + 1) * 12) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>White noise in -1..1 from a fixed seed (xorshift).</summary>
    private struct Noise
    {
        private uint _state;

        public Noise(int seed) => _state = (uint)(seed * 2654435761u) | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }

    /// <summary>A second-order filter (the usual audio-cookbook low-pass and band-pass forms).</summary>
    private sealed class Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;
        private readonly bool _bandPass;

        private Biquad(bool bandPass, float frequency, float q)
        {
            _bandPass = bandPass;
            Retune(frequency, q);
        }

        public static Biquad LowPass(float frequency, float q) => new(false, frequency, q);

        public static Biquad BandPass(float frequency, float q) => new(true, frequency, q);

        public void Retune(float frequency, float q)
        {
            var w = 2f * MathF.PI * Math.Clamp(frequency, 20f, (SampleRate / 2f) - 100f) / SampleRate;
            var alpha = MathF.Sin(w) / (2f * q);
            var cos = MathF.Cos(w);
            var a0 = 1f + alpha;
            if (_bandPass)
            {
                // Unity gain at the centre frequency.
                _b0 = alpha / a0;
                _b1 = 0f;
                _b2 = -alpha / a0;
            }
            else
            {
                _b0 = (1f - cos) / 2f / a0;
                _b1 = (1f - cos) / a0;
                _b2 = _b0;
            }

            _a1 = -2f * cos / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
