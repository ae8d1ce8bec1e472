/*
 * Checks the clips SoundBank offers (names, sample format, loudness, length, reuse) and its
 * conversion of note names to pitches, by reading sample data directly rather than playing it.
 */
using CourierRun.Game.State;

namespace CourierRun.Tests.State;

public sealed class SoundBankTests
{
    [Fact]
    public void Every_clip_is_named_mono_44k_audible_and_below_clipping()
    {
        var clips = SoundBank.All;

        // Order counts as well as content: the tests below take index 0 as the menu music and skip
        // the first two entries as music.
        Assert.Equal(
            new[] { "menuBG", "gameBG", "buttonPress", "Crash", "SlashSound", "levelComplete", "levelFail", "CoinscollectSound", "AwwSound", "YaySound" },
            clips.Select(c => c.Name));
        Assert.All(clips, clip =>
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.NotEmpty(clip.Samples);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.9f, $"{clip.Name}: sample {s}"));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, $"{clip.Name} is nearly silent");

            // Faded in and out, so starting, stopping or looping does not click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f, $"{clip.Name} starts or ends abruptly");
        });
    }

    [Fact]
    public void The_music_loops_are_long_and_the_effects_short()
    {
        Assert.InRange(SoundBank.MenuMusic.Length, 8f, 16f);
        Assert.InRange(SoundBank.GameMusic.Length, 8f, 16f);
        // Skip(2) passes over menuBG and gameBG, leaving the effects.
        Assert.All(SoundBank.All.Skip(2), c => Assert.InRange(c.Length, 0.05f, 2.5f));
    }

    [Fact]
    public void Clips_are_made_once()
    {
        // Same compares references, so a clip rebuilt on each read would fail even with equal
        // samples.
        Assert.Same(SoundBank.Crash, SoundBank.Crash);
        Assert.Same(SoundBank.MenuMusic, SoundBank.All[0]);
    }

    /// <summary>
    /// Semitones count from A4: F#5 lies 9 above, 440 × 2^(9/12) ≈ 739.989. The a2 row requires
    /// lower-case names to work.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#5", 739.989f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("a2", 110f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hertz)
    {
        Assert.Equal(hertz, SoundBank.Frequency(name), 0.01f);
    }
}
