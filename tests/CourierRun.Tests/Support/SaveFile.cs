using Microsoft.Data.Sqlite;

namespace CourierRun.Tests.Support;

/// <summary>Builds a <c>prefs.db</c> by hand, as a damaged or hand-edited save would be.</summary>
internal static class SaveFile
{
    /// <summary>The store's own table, for rows written past the store.</summary>
    public const string Table = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    /// <summary>Runs <paramref name="sql"/> on <c>prefs.db</c> in <paramref name="folder"/>, creating the file.</summary>
    public static string Write(string folder, params string[] sql)
    {
        var path = System.IO.Path.Combine(folder, "prefs.db");
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        foreach (var statement in sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }

        return path;
    }
}
