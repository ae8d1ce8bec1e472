/*
 * Checks how PlayerSettings turns stored preferences into usable values and when it logs a
 * warning. The tests write through Store and read back through PlayerSettings, so the two must
 * share the same store and key names. A table drives the first test through good, missing,
 * out-of-range and wrongly typed values, while the second calls ReadInt with its own keys and
 * limits.
 */
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

[Collection("Global state")]
public sealed class PlayerSettingsTests : ClassWideStateTest
{
    public static TheoryData<string, object?, int, bool> Stored => new()
    {
        // Key, what is stored (null: nothing), what reads back (a switch as 0/1), whether it is logged.
        { "MasterVolumePercent", null, 100, false },
        { "MasterVolumePercent", 80, 80, false },
        { "MasterVolumePercent", 0, 0, false },
        { "MusicVolumePercent", 250, 100, true },
        { "EffectsVolumePercent", -3, 100, true },
        { "EffectsVolumePercent", int.MinValue, 100, true },
        { "MasterVolumePercent", "loud", 100, true },
        { "MusicVolumePercent", 0.5f, 100, true },
        { "TapToRide", null, 0, false },
        { "TapToRide", 1, 1, false },
        { "TapToRide", 7, 0, true },
        { "ReducedMotion", "yes", 0, true },
        { "ReducedMotion", -1, 0, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_setting_of_the_wrong_kind_or_out_of_range_reads_as_its_default_with_one_warning(string key, object? stored, int expected, bool logged)
    {
        // A null matches no case, so nothing is written and the read meets a missing key.
        switch (stored)
        {
            case int i:
                Store.SetInt(key, i);
                break;
            case float f:
                Store.SetFloat(key, f);
                break;
            case string s:
                Store.SetString(key, s);
                break;
        }

        // Capturing starts after the writes, so the lines counted below come from the reads.
        using var log = new LogCapture();
        // ReducedMotion is the fallback arm: a table row with a new key needs its own arm here, or
        // it would be checked against the wrong setting.
        int Read() => key switch
        {
            PlayerSettings.MasterVolumeKey => PlayerSettings.MasterVolume,
            PlayerSettings.MusicVolumeKey => PlayerSettings.MusicVolume,
            PlayerSettings.EffectsVolumeKey => PlayerSettings.EffectsVolume,
            PlayerSettings.TapToRideKey => PlayerSettings.TapToRide ? 1 : 0,
            _ => PlayerSettings.ReducedMotion ? 1 : 0,
        };

        // The repeated read must return the same value without logging again; 250 for the music
        // volume gives 100 twice but one warning.
        Assert.Equal(expected, Read());
        Assert.Equal(expected, Read());
        var lines = log.Matching($"\"{key}\"");
        Assert.Equal(logged ? 1 : 0, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        // A stored int is quoted in the warning, as in "holds 250,", while a float or string is
        // reported as not a whole number.
        Assert.All(lines, l => Assert.Contains(stored is int ? $"holds {stored}," : "not a whole number", l.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void ReadInt_takes_any_key_and_range()
    {
        Store.SetInt("WindowWidth", 1280);
        Store.SetInt("WindowHeight", 90000);

        // 1280 lies within 320 to 8192 and is returned; 90000 does not, so the fallback 960 is.
        // WindowX was not written and gives -1.
        Assert.Equal(1280, PlayerSettings.ReadInt("WindowWidth", 320, 8192, 540));
        Assert.Equal(960, PlayerSettings.ReadInt("WindowHeight", 320, 8192, 960));
        Assert.Equal(-1, PlayerSettings.ReadInt("WindowX", int.MinValue, int.MaxValue, -1));
    }
}
