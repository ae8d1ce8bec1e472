using CourierRun.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CourierRun.Platform.Storage;

/// <summary>
/// Brings a store's writes to the disk on a thread of its own, soon after each write, so the thread that writes
/// never waits for the disk: a checkpoint on a connection of its own syncs the write-ahead log, copies it into
/// the database and syncs that too, which also keeps the log short. Checkpoints come at most every
/// <see cref="Interval"/>: writes that arrive meanwhile are covered by the next one, and a write every physics
/// tick does not keep the disk busy. Closing checkpoints once more.
/// </summary>
internal sealed class DiskSync : IDisposable
{
    /// <summary>The least time between two flushes: the most a power cut can lose, less the flush itself.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);

    private readonly string _connectionString;
    private readonly string _path;
    private readonly Thread _thread;
    private SqliteConnection? _connection;
    private readonly object _gate = new();
    private bool _pending;
    private bool _stopping;
    private bool _failureLogged;

    /// <param name="connectionString">How to open the store's database.</param>
    /// <param name="path">The database file, for the log.</param>
    public DiskSync(string connectionString, string path)
    {
        _connectionString = connectionString;
        _path = path;
        _thread = new Thread(Run) { IsBackground = true, Name = "disk sync " + Path.GetFileName(path) };
        _thread.Start();
    }

    /// <summary>Flushes completed so far (a test can wait for one).</summary>
    public long Flushes { get; private set; }

    /// <summary>Something was written: flush it soon.</summary>
    public void Written()
    {
        lock (_gate)
        {
            _pending = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Flushes what is pending and stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            bool stop;
            lock (_gate)
            {
                while (!_pending && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                stop = _stopping && !_pending;
                _pending = false;
            }

            if (stop)
            {
                _connection?.Dispose();
                return;
            }

            Flush();

            // Writes during the pause only mark the next flush; a close cuts the pause short.
            var until = DateTime.UtcNow + Interval;
            lock (_gate)
            {
                for (var left = Interval; !_stopping && left > TimeSpan.Zero; left = until - DateTime.UtcNow)
                {
                    Monitor.Wait(_gate, left);
                }
            }
        }
    }

    private void Flush()
    {
        try
        {
            if (_connection is null)
            {
                _connection = new SqliteConnection(_connectionString);
                _connection.Open();
                using var setup = _connection.CreateCommand();
                setup.CommandText = "PRAGMA synchronous = NORMAL";
                setup.ExecuteNonQuery();
            }

            // Never waits for writers; with synchronous NORMAL it syncs the log before copying and the database after.
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            checkpoint.ExecuteNonQuery();
            lock (_gate)
            {
                Flushes++;
            }
        }
        catch (SqliteException e)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"cannot bring {_path} to the disk ({e.Message}); writes still reach the file, a power cut may lose the last of them. Later failures are not logged.");
            }
        }
    }
}
