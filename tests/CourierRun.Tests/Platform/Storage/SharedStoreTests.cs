using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;
using Microsoft.Data.Sqlite;

namespace CourierRun.Tests.Platform.Storage;

/// <summary>Two running copies of the game on one data folder: two stores on one file.</summary>
public sealed class SharedStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Interleaved_writes_from_two_copies_are_all_kept()
    {
        using (var a = SqlitePreferenceStore.Open(_folder.Path))
        using (var b = SqlitePreferenceStore.Open(_folder.Path))
        {
            for (var i = 0; i < 50; i++)
            {
                a.SetInt("a" + i, i);
                b.SetString("b" + i, "v" + i);
                a.SetInt("Cash", i);
                Assert.Equal(i, b.GetInt("Cash"));
                Assert.Equal("v" + i, a.GetString("b" + i));
            }

            b.DeleteKey("a0");
            Assert.False(a.HasKey("a0"));
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(49, reopened.GetInt("Cash"));
        Assert.All(Enumerable.Range(1, 49), i => Assert.Equal(i, reopened.GetInt("a" + i, -1)));
        Assert.All(Enumerable.Range(0, 50), i => Assert.Equal("v" + i, reopened.GetString("b" + i)));
    }

    [Fact]
    public async Task Simultaneous_writers_wait_for_each_other_instead_of_failing()
    {
        const int Copies = 4;
        const int Writes = 150;
        using var start = new Barrier(Copies);
        var writers = Enumerable.Range(0, Copies).Select(c => Task.Run(() =>
        {
            using var store = SqlitePreferenceStore.Open(_folder.Path);
            start.SignalAndWait();
            for (var i = 0; i < Writes; i++)
            {
                store.SetInt($"c{c}-{i}", i);
                store.SetFloat("shared", c + i / 1000f);
            }
        })).ToArray();

        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60));

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        for (var c = 0; c < Copies; c++)
        {
            for (var i = 0; i < Writes; i++)
            {
                Assert.Equal(i, reopened.GetInt($"c{c}-{i}", -1));
            }
        }
    }

    [Fact]
    public async Task A_write_waits_out_a_transaction_held_by_another_copy()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        using var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        other.Open();
        using var held = other.BeginTransaction(deferred: false);
        using (var hold = other.CreateCommand())
        {
            hold.Transaction = held;
            hold.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ('Key', 0, 3)";
            hold.ExecuteNonQuery();
        }

        var release = Task.Delay(300).ContinueWith(_ => held.Commit(), TaskScheduler.Default);
        store.SetInt("Cash", 10);
        await release;

        Assert.Equal(10, store.GetInt("Cash"));
        Assert.Equal(3, store.GetInt("Key"));
    }
}
