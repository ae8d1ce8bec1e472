using System.Globalization;
using CourierRun.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CourierRun.Platform.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, <c>prefs.db</c>, in the data folder. Every write
/// (or set of values written together) is its own transaction, in the file when the call returns, so a
/// killed or crashed game loses nothing that was written. <see cref="DiskSync"/> brings the writes to the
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
    private readonly DiskSync _sync;

    /// <summary>Prepared upserts of several ints at once, by how many.</summary>
    private readonly Dictionary<int, SqliteCommand> _upsertInts = new();
    private readonly HashSet<string> _wrongTypeLogged = new(StringComparer.Ordinal);
    private bool _readFailureLogged;
    private bool _writeFailureLogged;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _select = Prepare("SELECT kind, value, typeof(kind), typeof(value) FROM prefs WHERE key = $key", withValue: false);
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $key", withValue: false);
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", withValue: false);
        _upsertInt = PrepareUpsert(Kind.Int);
        _upsertFloat = PrepareUpsert(Kind.Float);
        _upsertString = PrepareUpsert(Kind.String);
        _sync = new DiskSync(connection.ConnectionString, path);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>How many times the writes so far have been brought to the disk.</summary>
    internal long DiskFlushes => _sync.Flushes;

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

            all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return all;
        }
    }

    public void SetInt(string key, int value) => Write(_upsertInt, key, value);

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
            try
            {
                var command = UpsertInts(values.Length);
                for (var i = 0; i < values.Length; i++)
                {
                    command.Parameters[2 * i].Value = values[i].Key;
                    command.Parameters[(2 * i) + 1].Value = values[i].Value;
                }

                command.ExecuteNonQuery();
                _sync.Written();
            }
            catch (SqliteException e)
            {
                throw WriteFailed(values[0].Key, e);
            }
        }
    }

    // float to double is exact, and so is the way back. SQLite has no NaN: it goes in as NULL.
    public void SetFloat(string key, float value) =>
        Write(_upsertFloat, key, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value) => Write(_upsertString, key, value ?? string.Empty);

    public void DeleteKey(string key) => Write(_delete, key, DBNull.Value);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;

            // While the log file still exists: closing the last connection folds it into the database and deletes it.
            _sync.Dispose();
            _select.Dispose();
            _has.Dispose();
            _delete.Dispose();
            _upsertInt.Dispose();
            _upsertFloat.Dispose();
            _upsertString.Dispose();
            foreach (var command in _upsertInts.Values)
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

    private SqliteCommand Prepare(string sql, bool withValue)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        }

        command.Prepare();
        return command;
    }

    private SqliteCommand UpsertInts(int count)
    {
        if (_upsertInts.TryGetValue(count, out var cached))
        {
            return cached;
        }

        var rows = string.Join(", ", Enumerable.Range(0, count).Select(i =>
            "($k" + i.ToString(CultureInfo.InvariantCulture) + ", " + ((int)Kind.Int).ToString(CultureInfo.InvariantCulture) + ", $v" + i.ToString(CultureInfo.InvariantCulture) + ")"));
        var command = _connection.CreateCommand();
        command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES " + rows + OnConflictReplace;
        for (var i = 0; i < count; i++)
        {
            command.Parameters.Add("$k" + i.ToString(CultureInfo.InvariantCulture), SqliteType.Text);
            command.Parameters.Add(new SqliteParameter { ParameterName = "$v" + i.ToString(CultureInfo.InvariantCulture) });
        }

        command.Prepare();
        _upsertInts.Add(count, command);
        return command;
    }

    private SqliteCommand PrepareUpsert(Kind kind) =>
        Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, " + ((int)kind).ToString(CultureInfo.InvariantCulture) + ", $value)" + OnConflictReplace,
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
                if (stored == (long)kind && DecodeAt(reader, 1, kind, valueType) is T value)
                {
                    result = value;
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

    private void Write(SqliteCommand command, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                command.Parameters[0].Value = key;
                if (command.Parameters.Count > 1)
                {
                    command.Parameters[1].Value = value;
                }

                command.ExecuteNonQuery();
                _sync.Written();
            }
            catch (SqliteException e)
            {
                throw WriteFailed(key, e);
            }
        }
    }

    /// <summary>Logs the first failed write, and the exception to throw for this one.</summary>
    private PreferenceStoreException WriteFailed(string key, SqliteException e)
    {
        if (!_writeFailureLogged)
        {
            _writeFailureLogged = true;
            Log.Error($"Preference store {FilePath}: a write failed ({e.Message}); later failures are not logged.");
        }

        return new PreferenceStoreException($"cannot write \"{key}\" to {FilePath}: {e.Message}", e);
    }

    private void ReportReadFailure(SqliteException e)
    {
        if (!_readFailureLogged)
        {
            _readFailureLogged = true;
            Log.Error($"Preference store {FilePath} cannot be read ({e.Message}); reads give their absent values.");
        }
    }

    private sealed class DamagedStoreException(string message) : Exception(message);
}
