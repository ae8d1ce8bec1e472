using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;
using Microsoft.Data.Sqlite;

namespace CourierRun.Tests.Platform.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void An_int_survives_a_restart(int value)
    {
        Restart(s => s.SetInt("Cash", value), s => Assert.Equal(value, s.GetInt("Cash", absent: 12345)));
    }

    // Member data, as inline data would fold 0 and -0 together.
    public static TheoryData<float> Floats => new() { 0f, -0f, 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_survives_a_restart_bit_for_bit(float value)
    {
        Restart(
            s => s.SetFloat("MusicVolume", value),
            s => Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(s.GetFloat("MusicVolume", absent: 7f))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("it's \"quoted\" and \\ backslashed")]
    [InlineData("'); DROP TABLE prefs; --")]
    [InlineData("héllo wörld ✓ 日本語 🚲")]
    [InlineData("two\nlines\tand a nul \0 inside")]
    public void A_string_survives_a_restart(string value)
    {
        Restart(s => s.SetString("LastRewarded", value), s => Assert.Equal(value, s.GetString("LastRewarded", absent: "absent")));
    }

    [Fact]
    public void Keys_differing_only_in_case_or_content_are_separate()
    {
        Restart(
            s =>
            {
                s.SetInt("UnlockedBike1", 1);
                s.SetInt("unlockedbike1", 2);
                s.SetInt("Bakery's \"plot\"_IsShopPurchased", 3);
                s.SetInt("", 4);
            },
            s =>
            {
                Assert.Equal(1, s.GetInt("UnlockedBike1"));
                Assert.Equal(2, s.GetInt("unlockedbike1"));
                Assert.Equal(3, s.GetInt("Bakery's \"plot\"_IsShopPurchased"));
                Assert.Equal(4, s.GetInt(""));
            });
    }

    [Fact]
    public void An_absent_key_reads_as_the_given_default()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);

        Assert.False(store.HasKey("Cash"));
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal(0f, store.GetFloat("Cash"));
        Assert.Equal("", store.GetString("Cash"));
        Assert.Equal(-3, store.GetInt("Cash", -3));
        Assert.Equal(0.5f, store.GetFloat("Cash", 0.5f));
        Assert.Equal("none", store.GetString("Cash", "none"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_reads_only_as_the_type_it_was_last_written_with(string kind)
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetString("Day", "earlier");
        switch (kind)
        {
            case "int":
                store.SetInt("Day", 2);
                break;
            case "float":
                store.SetFloat("Day", 2f);
                break;
            default:
                store.SetString("Day", "2");
                break;
        }

        Assert.True(store.HasKey("Day"));
        Assert.Equal(kind == "int" ? 2 : -1, store.GetInt("Day", -1));
        Assert.Equal(kind == "float" ? 2f : -1f, store.GetFloat("Day", -1f));
        Assert.Equal(kind == "string" ? "2" : "-", store.GetString("Day", "-"));
    }

    [Fact]
    public void A_deleted_key_stays_absent_after_a_restart()
    {
        Restart(
            s =>
            {
                s.SetInt("FirstDay", 1);
                s.SetString("LastRewarded", "0");
                s.DeleteKey("FirstDay");
                s.DeleteKey("NeverWritten");
            },
            s =>
            {
                Assert.False(s.HasKey("FirstDay"));
                Assert.Equal(0, s.GetInt("FirstDay"));
                Assert.Equal("0", s.GetString("LastRewarded"));
            });
    }

    [Fact]
    public void Writes_are_on_disk_before_the_store_is_closed()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("Cash", 500);

        // A second copy of the game sees it at once, with the first still running.
        using var other = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(500, other.GetInt("Cash"));
    }

    [Fact]
    public void Values_written_together_all_survive_a_restart_and_a_bad_key_writes_none()
    {
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.SetInts([("Cash", 40), ("Bakery_CollectedAmount", 260)]);
            Assert.Throws<ArgumentNullException>(() => store.SetInts([("Cash", 0), (null!, 1)]));
            Assert.Equal(40, store.GetInt("Cash"));
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(40, reopened.GetInt("Cash"));
        Assert.Equal(260, reopened.GetInt("Bakery_CollectedAmount"));
    }

    [Fact]
    public void Writes_are_brought_to_the_disk_in_the_background_soon_after()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(0, store.DiskFlushes);
        store.SetInt("Cash", 1);
        Assert.True(SpinWait.SpinUntil(() => store.DiskFlushes >= 1, TimeSpan.FromSeconds(10)), "no flush followed the first write");

        // Many writes in a burst are brought down together, not one by one.
        var before = store.DiskFlushes;
        for (var i = 0; i < 200; i++)
        {
            store.SetInts([("Cash", i), ("Bakery_CollectedAmount", 200 - i)]);
        }

        Assert.True(SpinWait.SpinUntil(() => store.DiskFlushes > before, TimeSpan.FromSeconds(10)), "no flush followed the burst");
        Assert.True(store.DiskFlushes - before < 50, $"{store.DiskFlushes - before} flushes for 200 writes");
    }

    [Fact]
    public void Closing_right_after_writing_flushes_quietly_and_keeps_every_value()
    {
        using var capture = new LogCapture();
        for (var round = 0; round < 20; round++)
        {
            using (var store = SqlitePreferenceStore.Open(_folder.Path))
            {
                store.SetInts([("Cash", round), ("Key", round + 1)]);
                store.SetInt("Day", round + 2);
            }

            using var reopened = SqlitePreferenceStore.Open(_folder.Path);
            Assert.Equal((round, round + 1, round + 2), (reopened.GetInt("Cash"), reopened.GetInt("Key"), reopened.GetInt("Day")));
        }

        Assert.Empty(capture.Matching(_folder.Path));
    }

    [Fact]
    public void An_unreadable_table_gives_absent_values_and_failing_writes()
    {
        using var capture = new LogCapture();
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("Cash", 500);
        using (var vandal = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            vandal.Open();
            using var drop = vandal.CreateCommand();
            drop.CommandText = "DROP TABLE prefs";
            drop.ExecuteNonQuery();
        }

        Assert.Equal(-1, store.GetInt("Cash", -1));
        Assert.Equal("-", store.GetString("Cash", "-"));
        Assert.False(store.HasKey("Cash"));
        Assert.Throws<PreferenceStoreException>(() => store.SetInt("Cash", 1));
        Assert.Throws<PreferenceStoreException>(() => store.SetInts([("Cash", 1), ("Key", 2)]));
        Assert.Throws<PreferenceStoreException>(() => store.DeleteKey("Cash"));
        Assert.Single(capture.Matching(store.FilePath), l => l.Message.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Single(capture.Matching(store.FilePath), l => l.Message.Contains("write failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0, NULL")]
    [InlineData("0, 'lots'")]
    [InlineData("0, '500'")]
    [InlineData("0, 2.5")]
    [InlineData("0, x'01'")]
    [InlineData("0, 4294967296")]
    [InlineData("2, 'five hundred'")]
    [InlineData("1, 2.5")]
    [InlineData("7, 500")]
    public void An_int_key_holding_null_or_another_type_reads_as_absent_with_one_warning(string kindAndValue)
    {
        SaveFile.Write(_folder.Path, SaveFile.Table, $"INSERT INTO prefs VALUES ('Cash', {kindAndValue})");
        using var capture = new LogCapture();
        using var store = SqlitePreferenceStore.Open(_folder.Path);

        Assert.Equal(-1, store.GetInt("Cash", -1));
        Assert.True(store.TryGetInt("Cash", out var value));
        Assert.Equal(0, value);
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.True(store.HasKey("Cash"));
        var warning = Assert.Single(capture.Matching("\"Cash\""));
        Assert.Equal(CourierRun.Platform.Diagnostics.LogLevel.Warning, warning.Level);

        store.SetInt("Cash", 5);
        Assert.Equal(5, store.GetInt("Cash"));
    }

    [Theory]
    [InlineData("1, NULL", float.NaN, "-")]
    [InlineData("1, 'loud'", -1f, "-")]
    [InlineData("2, NULL", -1f, "")]
    [InlineData("2, 12", -1f, "-")]
    [InlineData("2, 0.5", -1f, "-")]
    public void Float_and_string_keys_read_null_as_before_and_other_types_as_absent(string kindAndValue, float asFloat, string asString)
    {
        SaveFile.Write(_folder.Path, SaveFile.Table, $"INSERT INTO prefs VALUES ('MusicVolume', {kindAndValue})");
        using var store = SqlitePreferenceStore.Open(_folder.Path);

        Assert.Equal(asFloat, store.GetFloat("MusicVolume", -1f));
        Assert.Equal(asString, store.GetString("MusicVolume", "-"));
    }

    [Fact]
    public void A_failed_read_is_told_apart_from_an_absent_key()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("Cash", 500);
        Assert.True(store.TryGetInt("Cash", out var cash));
        Assert.Equal(500, cash);
        Assert.True(store.TryGetInt("Key", out var key));
        Assert.Equal(0, key);

        using (var vandal = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            vandal.Open();
            using var drop = vandal.CreateCommand();
            drop.CommandText = "DROP TABLE prefs";
            drop.ExecuteNonQuery();
        }

        Assert.False(store.TryGetInt("Cash", out cash));
        Assert.Equal(0, cash);
    }

    private void Restart(Action<SqlitePreferenceStore> before, Action<SqlitePreferenceStore> after)
    {
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            before(store);
        }

        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            after(store);
        }
    }
}
