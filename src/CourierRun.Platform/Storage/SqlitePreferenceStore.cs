using System.Globalization;
using CourierRun.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CourierRun.Platform.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, <c>prefs.db</c>, in the data folder. The writes made
/// between <see cref="BeginFrame"/> and <see cref="CommitFrame"/> (a frame of the game) are kept in memory,
/// where reads see them at once, and go into the file together, in one transaction, when the frame commits:
/// a killed game finds every step that wrote several keys whole or not at all. A write outside a frame is
/// its own transaction, in the file when the call returns. A commit that fails is logged and its writes are
/// tried again with the next one; closing the store commits what is left. <see cref="DiskSync"/> brings the writes to the
/// disk on a thread of its own within a tenth of a second, so a write never waits for the disk (a write
/// every physics tick costs no frame) and a power cut loses at most that last moment's writes, each set
/// whole or not at all. The file is in WAL mode with a busy timeout, so two running copies of the game can share it. A file that is not a readable database is moved
/// aside on open and a fresh store is started.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long a write waits for another copy of the game to release the file.</summary>
    public const int BusyTimeoutMs = 5000;

    private const string DamagedMarker = ".damaged-";

    /// <summary>Frames writing up to this many keys, none deleted, commit in one statement; larger ones in a transaction.</summary>
    private const int MaxRowsPerUpsert = 32;

    /// <summary>How an upsert ends: a key already there takes the new kind and value.</summary>
    private const string OnConflictReplace = " ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private enum Kind
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _upsertInt;
    private readonly SqliteCommand _upsertFloat;
    private readonly SqliteCommand _upsertString;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly DiskSync _sync;

    /// <summary>Writes not yet in the file, by key, each the last one made to its key.</summary>
    private readonly Dictionary<string, PendingWrite> _pending = new(StringComparer.Ordinal);

    /// <summary>Prepared upserts of several rows at once, by how many.</summary>
    private readonly Dictionary<int, SqliteCommand> _upsertRows = new();
    private int _frameDepth;
    private int _failedCommits;

    private readonly HashSet<string> _wrongTypeLogged = new(StringComparer.Ordinal);
    private bool _readFailureLogged;
    private bool _writeFailureLogged;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _select = Prepare("SELECT kind, value, typeof(kind), typeof(value) FROM prefs WHERE key = $key", withKey: true);
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $key", withKey: true);
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", withKey: true);
        _upsertInt = PrepareUpsert(Kind.Int);
        _upsertFloat = PrepareUpsert(Kind.Float);
        _upsertString = PrepareUpsert(Kind.String);
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _sync = new DiskSync(connection.ConnectionString, path);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>How many times the writes so far have been brought to the disk.</summary>
    internal long DiskFlushes => _sync.Flushes;

    /// <summary>Transactions written to the file so far: one per committed frame that wrote, one per write outside a frame.</summary>
    public long Commits { get; private set; }

    /// <summary>Writes kept in memory, waiting for their frame's commit (or for the retry of a failed one).</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>, creating the folder if needed.
    /// A damaged file is moved aside to <c>prefs.db.damaged-yyyyMMdd-HHmmss</c> with one warning.
    /// Anything else that keeps the store from opening raises <see cref="PreferenceStoreException"/>.
    /// </summary>
    public static SqlitePreferenceStore Open(string folder) => Open(folder, () => DateTime.Now);

    internal static SqlitePreferenceStore Open(string folder, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try
            {
                return Connect(path);
            }
            catch (Exception e) when (IsDamage(e))
            {
                var aside = MoveAside(path, clock());
                Log.Warning($"Preference store {path} could not be read ({e.Message}); moved it to {aside} and started a fresh store.");
                return Connect(path);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedStoreException)
        {
            throw new PreferenceStoreException($"cannot open the preference store {path}: {e.Message}", e);
        }
    }

    public int GetInt(string key, int absent = 0)
    {
        TryRead(key, Kind.Int, absent, out var value);
        return value;
    }

    public bool TryGetInt(string key, out int value) => TryRead(key, Kind.Int, 0, out value);

    public float GetFloat(string key, float absent = 0f)
    {
        TryRead(key, Kind.Float, absent, out var value);
        return value;
    }

    public string GetString(string key, string absent = "")
    {
        TryRead(key, Kind.String, absent, out var value);
        return value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_pending.TryGetValue(key, out var pending))
            {
                return !pending.Deletes;
            }

            try
            {
                _has.Parameters[0].Value = key;
                return _has.ExecuteScalar() is not null;
            }
            catch (SqliteException e)
            {
                ReportReadFailure(e);
                return false;
            }
        }
    }

    public IReadOnlyList<StoredPreference> ReadAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var all = new List<StoredPreference>();
            try
            {
                using var command = _connection.CreateCommand();
                command.CommandText = "SELECT key, kind, value, typeof(kind), typeof(value) FROM prefs ORDER BY key";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    var kind = reader.GetString(3) == "integer" ? reader.GetInt64(1) : -1;
                    if (kind is >= 0 and <= 2 && DecodeAt(reader, 2, (Kind)kind, reader.GetString(4)) is { } value)
                    {
                        all.Add(new StoredPreference(reader.GetString(0), value));
                    }
                }
            }
            catch (SqliteException e)
            {
                ReportReadFailure(e);
            }

            if (_pending.Count > 0)
            {
                all.RemoveAll(p => _pending.ContainsKey(p.Key));
                foreach (var (key, write) in _pending)
                {
                    if (!write.Deletes)
                    {
                        all.Add(new StoredPreference(key, write.Value));
                    }
                }
            }

            all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return all;
        }
    }

    public void SetInt(string key, int value) => Write(key, new PendingWrite(Kind.Int, value));

    /// <summary>One statement for all the values, so they go in together; the last of a repeated key wins.</summary>
    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
        }

        if (values.IsEmpty)
        {
            return;
        }

        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            foreach (var (key, value) in values)
            {
                _pending[key] = new PendingWrite(Kind.Int, value);
            }

            CommitOutsideFrame(values[0].Key);
        }
    }

    // float to double is exact, and so is the way back. SQLite has no NaN: it goes in as NULL.
    public void SetFloat(string key, float value) => Write(key, new PendingWrite(Kind.Float, value));

    public void SetString(string key, string value) => Write(key, new PendingWrite(Kind.String, value ?? string.Empty));

    public void DeleteKey(string key) => Write(key, PendingWrite.Delete);

    /// <summary>Opens a frame: writes wait in memory until its <see cref="CommitFrame"/>. Frames nest; the outermost commits.</summary>
    public void BeginFrame()
    {
        lock (_gate)
        {
            _frameDepth++;
        }
    }

    /// <summary>
    /// Closes a frame; the outermost one writes every waiting write in one transaction. False when that
    /// failed: the failure is logged, the writes stay waiting (reads still see them) and the next commit
    /// tries them again.
    /// </summary>
    public bool CommitFrame()
    {
        lock (_gate)
        {
            if (_frameDepth > 0)
            {
                _frameDepth--;
            }

            return _frameDepth > 0 || _disposed || TryCommit(out _);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // Quitting commits first: nothing waits in memory once the store is closed.
            _frameDepth = 0;
            TryCommit(out _);
            _disposed = true;

            // While the log file still exists: closing the last connection folds it into the database and deletes it.
            _sync.Dispose();
            _select.Dispose();
            _has.Dispose();
            _delete.Dispose();
            _upsertInt.Dispose();
            _upsertFloat.Dispose();
            _upsertString.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
            foreach (var command in _upsertRows.Values)
            {
                command.Dispose();
            }

            _connection.Dispose();
        }
    }

    private static SqlitePreferenceStore Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One long-lived connection; no pool keeps the file open after Dispose or a move.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs.ToString(CultureInfo.InvariantCulture)}");
            Execute(connection, "PRAGMA journal_mode = WAL");
            // Committed transactions are in the write-ahead log at once; bringing them to the disk is DiskSync's.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            CheckTable(connection);
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check(1)";
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    throw new DamagedStoreException(result ?? "integrity check gave no answer");
                }
            }

            return new SqlitePreferenceStore(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A <c>prefs</c> that is not a table of exactly key, kind and value with key the primary key
    /// would fail every write for good: it counts as damage.
    /// </summary>
    private static void CheckTable(SqliteConnection connection)
    {
        using (var type = connection.CreateCommand())
        {
            type.CommandText = "SELECT type FROM sqlite_schema WHERE name = 'prefs' COLLATE NOCASE";
            if (type.ExecuteScalar() is not "table")
            {
                throw new DamagedStoreException("prefs is not a table");
            }
        }

        var columns = new List<(string Name, long Key)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0).ToLowerInvariant(), reader.GetInt64(1)));
            }
        }

        columns.Sort();
        if (!columns.SequenceEqual([("key", 1L), ("kind", 0L), ("value", 0L)]))
        {
            var found = string.Join(", ", columns.Select(c => c.Key > 0 ? c.Name + " (key)" : c.Name));
            throw new DamagedStoreException($"the prefs table has the columns {found}, not key (key), kind, value");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsDamage(Exception e) =>
        e is DamagedStoreException
        || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT };

    /// <summary>Renames the file and its -wal and -shm companions to a free timestamped name.</summary>
    private static string MoveAside(string path, DateTime now)
    {
        var stem = path + DamagedMarker + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 2; Taken(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        // Companions first: a -wal left next to a fresh prefs.db would be replayed into it.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        File.Move(path, aside);
        return aside;

        static bool Taken(string name) =>
            File.Exists(name) || File.Exists(name + "-wal") || File.Exists(name + "-shm");
    }

    private SqliteCommand Prepare(string sql, bool withKey = false, bool withValue = false)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        if (withKey)
        {
            command.Parameters.Add("$key", SqliteType.Text);
        }

        if (withValue)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        }

        command.Prepare();
        return command;
    }

    private SqliteCommand PrepareUpsert(Kind kind) =>
        Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, " + ((int)kind).ToString(CultureInfo.InvariantCulture) + ", $value)" + OnConflictReplace,
            withKey: true,
            withValue: true);

    /// <summary>
    /// True with the stored value, or with <paramref name="absent"/> when the key is missing or holds
    /// something that is not a value of <paramref name="kind"/> (one warning per key); false, with
    /// <paramref name="absent"/>, when the store could not be read.
    /// </summary>
    private bool TryRead<T>(string key, Kind kind, T absent, out T result)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            result = absent;
            if (_pending.TryGetValue(key, out var pending))
            {
                if (pending.Deletes)
                {
                    return true;
                }

                if (pending.Kind == kind && pending.Value is T value)
                {
                    result = value;
                }
                else
                {
                    ReportWrongType(key, kind, (long)pending.Kind, pending.Kind.ToString().ToLowerInvariant());
                }

                return true;
            }

            try
            {
                _select.Parameters[0].Value = key;
                using var reader = _select.ExecuteReader();
                if (!reader.Read())
                {
                    return true;
                }

                var stored = reader.GetString(2) == "integer" ? reader.GetInt64(0) : -1;
                var valueType = reader.GetString(3);
                if (stored == (long)kind && DecodeAt(reader, 1, kind, valueType) is T read)
                {
                    result = read;
                }
                else
                {
                    ReportWrongType(key, kind, stored, valueType);
                }

                return true;
            }
            catch (SqliteException e)
            {
                ReportReadFailure(e);
                return false;
            }
        }
    }

    /// <summary>The value in <paramref name="column"/> as <paramref name="kind"/>, or null when it holds another type.</summary>
    private static object? DecodeAt(SqliteDataReader reader, int column, Kind kind, string valueType) =>
        (kind, valueType) switch
        {
            (Kind.Int, "integer") when reader.GetInt64(column) is >= int.MinValue and <= int.MaxValue => (int)reader.GetInt64(column),
            (Kind.Float, "real" or "integer") => (float)reader.GetDouble(column),
            // NaN is written as NULL (SQLite has no NaN).
            (Kind.Float, "null") => float.NaN,
            (Kind.String, "text") => reader.GetString(column),
            (Kind.String, "null") => string.Empty,
            _ => null,
        };

    private void ReportWrongType(string key, Kind kind, long stored, string valueType)
    {
        if (_wrongTypeLogged.Add(key))
        {
            var held = stored is >= 0 and <= 2 ? $"a {((Kind)stored).ToString().ToLowerInvariant()} key with a {valueType} value" : $"a row of unknown kind with a {valueType} value";
            Log.Warning($"Preference store {FilePath}: \"{key}\" is {held}, not a {kind.ToString().ToLowerInvariant()}; it reads as absent.");
        }
    }

    private void Write(string key, PendingWrite write)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _pending[key] = write;
            CommitOutsideFrame(key);
        }
    }

    /// <summary>Outside a frame a write commits at once, and a failure is the caller's to hear (its write stays waiting).</summary>
    private void CommitOutsideFrame(string key)
    {
        if (_frameDepth == 0 && !TryCommit(out var failure))
        {
            throw new PreferenceStoreException($"cannot write \"{key}\" to {FilePath}: {failure!.Message}", failure);
        }
    }

    /// <summary>Writes every waiting write in one transaction; on failure rolls back, keeps them waiting and logs.</summary>
    private bool TryCommit(out SqliteException? failure)
    {
        failure = null;
        if (_pending.Count == 0)
        {
            return true;
        }

        try
        {
            if (_pending.Count <= MaxRowsPerUpsert && !HasDeletes())
            {
                // One statement is a transaction of its own.
                UpsertPending();
            }
            else
            {
                _begin.ExecuteNonQuery();
                try
                {
                    foreach (var (key, write) in _pending)
                    {
                        Apply(key, write);
                    }

                    _commit.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    RollBack();
                    throw;
                }
            }
        }
        catch (SqliteException e)
        {
            failure = e;
            ReportCommitFailure(e);
            return false;
        }

        if (_failedCommits > 0)
        {
            Log.Info($"Preference store {FilePath}: {_pending.Count} waiting writes committed after {_failedCommits} failed tries.");
            _failedCommits = 0;
        }

        _pending.Clear();
        Commits++;
        _sync.Written();
        return true;
    }

    private bool HasDeletes()
    {
        foreach (var write in _pending.Values)
        {
            if (write.Deletes)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every waiting write (none of them a deletion) in one statement.</summary>
    private void UpsertPending()
    {
        var command = UpsertRows(_pending.Count);
        var i = 0;
        foreach (var (key, write) in _pending)
        {
            command.Parameters[3 * i].Value = key;
            command.Parameters[(3 * i) + 1].Value = (int)write.Kind;
            command.Parameters[(3 * i) + 2].Value = StoredValue(write.Value);
            i++;
        }

        command.ExecuteNonQuery();
    }

    /// <summary>A prepared upsert of <paramref name="count"/> rows, made once per count.</summary>
    private SqliteCommand UpsertRows(int count)
    {
        if (_upsertRows.TryGetValue(count, out var cached))
        {
            return cached;
        }

        var command = _connection.CreateCommand();
        var rows = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            rows.Add($"($k{n}, $t{n}, $v{n})");
            command.Parameters.Add("$k" + n, SqliteType.Text);
            command.Parameters.Add("$t" + n, SqliteType.Integer);
            command.Parameters.Add(new SqliteParameter { ParameterName = "$v" + n });
        }

        command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES " + string.Join(", ", rows) + OnConflictReplace;
        command.Prepare();
        _upsertRows.Add(count, command);
        return command;
    }

    // float to double is exact, and so is the way back. SQLite has no NaN: it goes in as NULL.
    private static object StoredValue(object value) => value is float f ? (float.IsNaN(f) ? DBNull.Value : (double)f) : value;

    private void Apply(string key, PendingWrite write)
    {
        var command = write.Deletes ? _delete : write.Kind switch
        {
            Kind.Int => _upsertInt,
            Kind.Float => _upsertFloat,
            _ => _upsertString,
        };
        command.Parameters[0].Value = key;
        if (!write.Deletes)
        {
            command.Parameters[1].Value = StoredValue(write.Value);
        }

        command.ExecuteNonQuery();
    }

    private void RollBack()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Some failures end the transaction themselves; there is nothing left to roll back.
        }
    }

    /// <summary>The first failed commit is logged; later ones are counted until one succeeds again.</summary>
    private void ReportCommitFailure(SqliteException e)
    {
        _failedCommits++;
        if (!_writeFailureLogged)
        {
            _writeFailureLogged = true;
            Log.Error($"Preference store {FilePath}: a write failed ({e.Message}); its {_pending.Count} waiting writes are tried again with the next commit, later failures are not logged.");
        }
    }

    private void ReportReadFailure(SqliteException e)
    {
        if (!_readFailureLogged)
        {
            _readFailureLogged = true;
            Log.Error($"Preference store {FilePath} cannot be read ({e.Message}); reads give their absent values.");
        }
    }

    /// <summary>A write waiting for its commit: a value of a kind, or the key's deletion.</summary>
    private readonly record struct PendingWrite(Kind Kind, object Value, bool Deletes = false)
    {
        public static readonly PendingWrite Delete = new(Kind.Int, 0, Deletes: true);
    }

    private sealed class DamagedStoreException(string message) : Exception(message);
}
