/*
 * Checks the synthesised clips in SoundBank and the note-to-frequency conversion in Pitch. General
 * limits on level, length and fades are tested next to exact hashes, so a change in the synthesis
 * fails the hash test even when the clips still meet the limits. The order of SoundBank.All
 * matters to several tests, which expect the two music loops first.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using CourierRun.Game.State;
using CourierRun.Platform.Audio.Synthesis;

namespace CourierRun.Tests.Game.State;

public sealed class SoundBankTests
{
    [Fact]
    public void Every_clip_is_named_mono_44k_audible_and_below_clipping()
    {
        var clips = SoundBank.All;

        // Names are compared in sequence, so adding or moving a clip needs a change here.
        Assert.Equal(
            new[] { "menuBG", "gameBG", "buttonPress", "Crash", "SlashSound", "levelComplete", "levelFail", "CoinscollectSound", "AwwSound", "YaySound" },
            clips.Select(c => c.Name));
        Assert.All(clips, clip =>
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.NotEmpty(clip.Samples);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.9f, $"{clip.Name}: sample {s}"));
            // Together with the limit above, the peak must lie above 0.3 and at most 0.9.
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
        // Skips menuBG and gameBG, the first two clips, which have their own longer range.
        Assert.All(SoundBank.All.Skip(2), c => Assert.InRange(c.Length, 0.05f, 2.5f));
    }

    [Fact]
    public void Clips_are_made_once()
    {
        // Compares references, so a property that built an equal clip on each access would fail.
        Assert.Same(SoundBank.Crash, SoundBank.Crash);
        Assert.Same(SoundBank.MenuMusic, SoundBank.All[0]);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#5", 739.989f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("a2", 110f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hertz)
    {
        // An octave doubles the frequency and a semitone multiplies it by 2^(1/12). C4 is nine
        // semitones below A4: 440 × 2^(-9/12) ≈ 261.626. A lower-case note name is accepted too.
        Assert.Equal(hertz, Pitch.Frequency(name), 0.01f);
    }

    /// <summary>The synthesis is deterministic: every clip hashes to the samples it has always had.</summary>
    [Theory]
    [InlineData("menuBG", "B05F10AF4948BA71509155B42F93C217205D1F4DCFA3F9E827E14B2653CBCF9D")]
    [InlineData("gameBG", "63B6BDA16C840A58A89A85FCB38AE3EB0B7CAEBE9700796BB2EA36C622A03EA4")]
    [InlineData("buttonPress", "E227EC6D84C48B008998CC2EB17FA91BF35ED0560EF0C2DE6B1736A6D704D23E")]
    [InlineData("Crash", "6AC5CD50B81BF6C50102C0240C8278117F91E3C8E58F1DFD64B37756EFAAB16C")]
    [InlineData("SlashSound", "E9B2D37332278D2977EB7AC40F605FE4CE52DEBEE2C75A226F3767EE7798E6ED")]
    [InlineData("levelComplete", "E5C6B9931605E3B03BD94462B84A3B4F04DE5BD4C0E6B5C25C180D05E537E5C2")]
    [InlineData("levelFail", "269361FA73648F536CE73C552191E8438134C8509C82F565733A2ACCED022A90")]
    [InlineData("CoinscollectSound", "A458ADEAAD8D6C9583638AE1116489F1FD69818DCA15A649ACF68D5832479637")]
    [InlineData("AwwSound", "A0D139E321F04B86A0409A18CACBB1AA6A50704870CE007700B9A4D212D1829F")]
    [InlineData("YaySound", "DA4A03FE07831FE836A0BDEDB6185DA0BA1AD613624FF5AF7E2129110E397AB1")]
    public void Clips_keep_their_exact_samples(string name, string sha256)
    {
        var clip = SoundBank.All.Single(c => c.Name == name);
        // Hashes the raw bytes of the float samples, so a change in one bit of one sample fails.
        // ToHexString gives upper-case digits, so the expected values must be upper-case as well.
        var hash = Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples.AsSpan())));
        Assert.Equal(sha256, hash);
    }
}
