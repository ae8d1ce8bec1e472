using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private static readonly DateTime Moment = new(2024, 3, 5, 7, 8, 9);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Damage
    {
        RandomBytes,
        TextFile,
        ShortHeader,
        OverwrittenPages,
    }

    [Theory]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.TextFile)]
    [InlineData(Damage.ShortHeader)]
    [InlineData(Damage.OverwrittenPages)]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts(Damage damage)
    {
        var path = _folder.File("prefs.db");
        var bytes = MakeDamaged(damage);
        File.WriteAllBytes(path, bytes);
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(_folder.Path, () => Moment))
        {
            Assert.False(store.HasKey("Cash"));
            store.SetInt("Cash", 50);
        }

        using (var reopened = SqlitePreferenceStore.Open(_folder.Path, () => Moment))
        {
            Assert.Equal(50, reopened.GetInt("Cash"));
        }

        var aside = _folder.File("prefs.db.damaged-20240305-070809");
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(capture.Matching(_folder.Path));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, value)")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value, note TEXT NOT NULL)")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER, value)")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER PRIMARY KEY, value)")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER, value, PRIMARY KEY (key, kind))")]
    [InlineData("CREATE VIEW prefs AS SELECT 'Cash' AS key, 0 AS kind, 700 AS value")]
    public void A_file_with_the_wrong_prefs_table_is_moved_aside_and_a_fresh_store_starts(string schema)
    {
        SaveFile.Write(_folder.Path, schema);
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(_folder.Path, () => Moment))
        {
            Assert.Equal(0, store.GetInt("Cash"));
            store.SetInt("Cash", 50);
        }

        using (var reopened = SqlitePreferenceStore.Open(_folder.Path, () => Moment))
        {
            Assert.Equal(50, reopened.GetInt("Cash"));
        }

        Assert.Equal(["prefs.db", "prefs.db.damaged-20240305-070809"], _folder.FileNames());
        var line = Assert.Single(capture.Matching(_folder.Path));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("prefs", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_damage_gets_its_own_name_and_stale_companions_are_not_replayed()
    {
        var path = _folder.File("prefs.db");
        File.WriteAllText(path, "first");
        File.WriteAllText(path + "-wal", "stale wal");
        File.WriteAllText(path + "-shm", "stale shm");
        SqlitePreferenceStore.Open(_folder.Path, () => Moment).Dispose();
        File.WriteAllText(path, "second");
        using (var store = SqlitePreferenceStore.Open(_folder.Path, () => Moment))
        {
            store.SetInt("Cash", 1);
        }

        Assert.Equal(
            ["prefs.db", "prefs.db.damaged-20240305-070809", "prefs.db.damaged-20240305-070809-2"],
            _folder.FileNames());
        Assert.Equal("first", File.ReadAllText(_folder.File("prefs.db.damaged-20240305-070809")));
        Assert.Equal("second", File.ReadAllText(_folder.File("prefs.db.damaged-20240305-070809-2")));
        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(1, reopened.GetInt("Cash"));
    }

    [Fact]
    public void The_moved_name_carries_the_local_time()
    {
        File.WriteAllText(_folder.File("prefs.db"), "not a database");
        var before = DateTime.Now;
        SqlitePreferenceStore.Open(_folder.Path).Dispose();
        var after = DateTime.Now;

        var moved = Assert.Single(_folder.FileNames(), n => n.StartsWith("prefs.db.damaged-", StringComparison.Ordinal));
        var stamp = DateTime.ParseExact(moved["prefs.db.damaged-".Length..], "yyyyMMdd-HHmmss", null);
        Assert.InRange(stamp, before.AddSeconds(-1), after);
    }

    [Fact]
    public void The_factory_opens_the_sqlite_store_when_it_can()
    {
        var store = PreferenceStoreFactory.OpenOrFallback(Path.Combine(_folder.Path, "new", "folder"));

        using var sqlite = Assert.IsType<SqlitePreferenceStore>(store);
        Assert.True(File.Exists(Path.Combine(_folder.Path, "new", "folder", "prefs.db")));
    }

    [Theory]
    [InlineData("folder under a file")]
    [InlineData("prefs.db is a folder")]
    public void The_factory_falls_back_to_memory_with_one_error_when_the_folder_is_unusable(string problem)
    {
        string folder;
        if (problem == "folder under a file")
        {
            File.WriteAllText(_folder.File("plain-file"), "");
            folder = Path.Combine(_folder.Path, "plain-file", "CourierRun");
        }
        else
        {
            Directory.CreateDirectory(_folder.File("prefs.db"));
            folder = _folder.Path;
        }

        using var capture = new LogCapture();
        var store = PreferenceStoreFactory.OpenOrFallback(folder);

        var memory = Assert.IsType<MemoryPreferenceStore>(store);
        memory.SetInt("Cash", 5);
        Assert.Equal(5, memory.GetInt("Cash"));
        var line = Assert.Single(capture.Matching(folder));
        Assert.Equal(LogLevel.Error, line.Level);
    }

    private byte[] MakeDamaged(Damage damage)
    {
        switch (damage)
        {
            case Damage.RandomBytes:
                var noise = new byte[8192];
                new Random(7).NextBytes(noise);
                return noise;
            case Damage.TextFile:
                return "Cash=500\nSelectedLevel=3\n"u8.ToArray();
            case Damage.ShortHeader:
                return "SQLite format 3\0"u8.ToArray();
            default:
                // A real store whose table pages were overwritten: the header still reads fine.
                var scratch = Path.Combine(_folder.Path, "scratch");
                using (var store = SqlitePreferenceStore.Open(scratch))
                {
                    for (var i = 0; i < 500; i++)
                    {
                        store.SetString("key" + i, new string('x', 40));
                    }
                }

                var bytes = File.ReadAllBytes(Path.Combine(scratch, "prefs.db"));
                Directory.Delete(scratch, recursive: true);
                Assert.True(bytes.Length > 4 * 4096, "the scratch store should span several pages");
                new Random(7).NextBytes(bytes.AsSpan(4096));
                return bytes;
        }
    }
}
