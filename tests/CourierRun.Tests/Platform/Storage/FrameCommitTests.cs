using CourierRun.Platform;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;
using Microsoft.Data.Sqlite;

namespace CourierRun.Tests.Platform.Storage;

/// <summary>The writes of a frame reach the save file together, at the frame's end.</summary>
[Collection("Global state")]
public sealed class FrameCommitTests : ClassWideStateTest
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_frame_s_writes_are_seen_at_once_in_the_game_and_reach_the_file_together_at_its_end()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        Preferences.Current = store;
        var host = new TestHost();
        var writer = host.Add<FrameWriter>("writer");
        writer.Write = () =>
        {
            store.SetInt("Cash", 700);
            store.SetString("Name", "Sunny");
            store.SetFloat("Volume", 0.5f);
            store.DeleteKey("Old");
            writer.SeenInFrame = (store.GetInt("Cash"), store.GetString("Name"), store.HasKey("Old"));
            writer.InFile = FileRows(store.FilePath);
        };
        store.SetInt("Old", 1);
        var commits = store.Commits;

        host.Step();

        Assert.Equal((700, "Sunny", false), writer.SeenInFrame);
        Assert.Equal(["Old=1"], writer.InFile);
        Assert.Equal(["Cash=700", "Name=Sunny", "Volume=0.5"], FileRows(store.FilePath));
        Assert.Equal(commits + 1, store.Commits);
        Assert.Equal(0, store.PendingWrites);
    }

    [Fact]
    public void A_frame_that_writes_nothing_and_frames_nested_in_it_commit_nothing_until_the_outermost_ends()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        var commits = store.Commits;
        store.BeginFrame();
        store.BeginFrame();
        store.SetInt("Cash", 1);
        Assert.True(store.CommitFrame());
        Assert.Empty(FileRows(store.FilePath));
        Assert.True(store.CommitFrame());
        Assert.Equal(["Cash=1"], FileRows(store.FilePath));
        store.BeginFrame();
        Assert.True(store.CommitFrame());
        Assert.Equal(commits + 1, store.Commits);
    }

    [Fact]
    public void A_failed_commit_is_logged_once_kept_for_reading_and_written_by_the_next_one()
    {
        using var capture = new LogCapture();
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("Cash", 100);
        Vandalise(store.FilePath, "DROP TABLE prefs");

        for (var frame = 0; frame < 3; frame++)
        {
            store.BeginFrame();
            store.SetInt("Cash", 200 + frame);
            store.SetInt("Key", 3);
            Assert.False(store.CommitFrame());
        }

        Assert.Equal((202, 3), (store.GetInt("Cash"), store.GetInt("Key")));
        Assert.Single(capture.Matching(store.FilePath), l => l.Message.Contains("tried again", StringComparison.Ordinal));

        Vandalise(store.FilePath, SaveFile.Table);
        store.BeginFrame();
        store.SetInt("Day", 2);
        Assert.True(store.CommitFrame());

        Assert.Equal(["Cash=202", "Day=2", "Key=3"], FileRows(store.FilePath));
        Assert.Single(capture.Matching(store.FilePath), l => l.Message.Contains("after 3 failed tries", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(200)]
    public void A_frame_of_any_size_commits_every_kind_whole(int keys)
    {
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.BeginFrame();
            for (var i = 0; i < keys; i++)
            {
                var key = "k" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
                switch (i % 3)
                {
                    case 0: store.SetInt(key, i); break;
                    case 1: store.SetFloat(key, i == 1 ? float.NaN : i / 4f); break;
                    default: store.SetString(key, "v" + i); break;
                }
            }

            Assert.True(store.CommitFrame());
            Assert.Equal(keys, FileRows(store.FilePath).Length);
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        var all = reopened.ReadAll();
        Assert.Equal(keys, all.Count);
        Assert.Equal(float.NaN, reopened.GetFloat("k001"));
        Assert.Equal("v2", reopened.GetString("k002"));
        Assert.Equal(keys - 1, all[^1].Value switch { int n => n, float f => (int)(f * 4f), string t => int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture), _ => -1 });
    }

    [Fact]
    public void Closing_the_store_commits_what_a_frame_left_waiting()
    {
        var store = SqlitePreferenceStore.Open(_folder.Path);
        store.BeginFrame();
        store.SetInts([("Cash", 900), ("Key", 2)]);
        store.Dispose();

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal((900, 2), (reopened.GetInt("Cash"), reopened.GetInt("Key")));
    }

    [Fact]
    public void A_frame_that_throws_still_commits_what_it_wrote()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        Preferences.Current = store;
        var host = new TestHost();
        host.World.RethrowHandlerErrors = true;
        host.Add<FrameWriter>("writer").Write = () =>
        {
            store.SetInt("Cash", 5);
            throw new InvalidOperationException("boom");
        };

        Assert.ThrowsAny<Exception>(() => host.Step());

        Assert.Equal(["Cash=5"], FileRows(store.FilePath));
    }

    /// <summary>The rows in the file, as another copy of the game would read them.</summary>
    private static string[] FileRows(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0) + "=" + Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture));
        }

        return rows.ToArray();
    }

    private static void Vandalise(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class FrameWriter : Behaviour, IFrameTick
    {
        public Action? Write { get; set; }

        public (int Cash, string Name, bool Old) SeenInFrame { get; set; }

        public string[] InFile { get; set; } = [];

        public void Tick()
        {
            var write = Write;
            Write = null;
            write?.Invoke();
        }
    }
}
