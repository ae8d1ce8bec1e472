using System.Globalization;
using CourierRun.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CourierRun.Platform.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, <c>prefs.db</c>, in the data folder. Every write
/// is its own transaction, committed with a full sync before the call returns, so a killed process
/// or a power cut loses nothing that was written. The file is in WAL mode with a busy timeout, so
/// two running copies of the game can share it. A file that is not a readable database is moved
/// aside on open and a fresh store is started.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long a write waits for another copy of the game to release the file.</summary>
    public const int BusyTimeoutMs = 5000;

    private const string DamagedMarker = ".damaged-";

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
    private bool _readFailureLogged;
    private bool _writeFailureLogged;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _select = Prepare("SELECT kind, value FROM prefs WHERE key = $key", withValue: false);
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $key", withValue: false);
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", withValue: false);
        _upsertInt = PrepareUpsert(Kind.Int);
        _upsertFloat = PrepareUpsert(Kind.Float);
        _upsertString = PrepareUpsert(Kind.String);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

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

    public int GetInt(string key, int absent = 0) =>
        Read(key, Kind.Int, absent, static r => (int)r.GetInt64(1));

    public float GetFloat(string key, float absent = 0f) =>
        Read(key, Kind.Float, absent, static r => r.IsDBNull(1) ? float.NaN : (float)r.GetDouble(1));

    public string GetString(string key, string absent = "") =>
        Read(key, Kind.String, absent, static r => r.IsDBNull(1) ? string.Empty : r.GetString(1));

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

    public void SetInt(string key, int value) => Write(_upsertInt, key, value);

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
            _select.Dispose();
            _has.Dispose();
            _delete.Dispose();
            _upsertInt.Dispose();
            _upsertFloat.Dispose();
            _upsertString.Dispose();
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
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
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

    private SqliteCommand PrepareUpsert(Kind kind) =>
        Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, " + ((int)kind).ToString(CultureInfo.InvariantCulture) + ", $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            withValue: true);

    private T Read<T>(string key, Kind kind, T absent, Func<SqliteDataReader, T> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                _select.Parameters[0].Value = key;
                using var reader = _select.ExecuteReader();
                if (!reader.Read() || reader.GetInt64(0) != (long)kind)
                {
                    return absent;
                }

                return value(reader);
            }
            catch (SqliteException e)
            {
                ReportReadFailure(e);
                return absent;
            }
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
            }
            catch (SqliteException e)
            {
                if (!_writeFailureLogged)
                {
                    _writeFailureLogged = true;
                    Log.Error($"Preference store {FilePath}: a write failed ({e.Message}); later failures are not logged.");
                }

                throw new PreferenceStoreException($"cannot write \"{key}\" to {FilePath}: {e.Message}", e);
            }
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

    private sealed class DamagedStoreException(string message) : Exception(message);
}
