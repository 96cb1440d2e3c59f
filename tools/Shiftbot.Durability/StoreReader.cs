using Microsoft.Data.Sqlite;

namespace Shiftbot.Durability;

/// <summary>
/// Reads the game's store file after a kill, read-only: nothing here checkpoints the WAL or replays it into
/// the file, so the next run of the game finds the store exactly as the kill left it. The table is the
/// game's own (SqliteStore's <c>kv(k, v)</c>).
/// </summary>
internal static class StoreReader
{
    public const string FileName = "store.db";

    public static StoreSnapshot Read(string databasePath, IReadOnlyCollection<string> keys)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        try
        {
            using var connection = new SqliteConnection(builder.ConnectionString);
            connection.Open();
            string report = IntegrityReport(connection);
            if (report != "ok") return new StoreSnapshot(false, report, new Dictionary<string, object>());
            return new StoreSnapshot(true, report, Values(connection, keys));
        }
        catch (SqliteException e)
        {
            // A file SQLite cannot even read as a database fails the check as surely as a damaged page.
            return new StoreSnapshot(false, "SQLite error " + e.SqliteErrorCode + ": " + e.Message, new Dictionary<string, object>());
        }
    }

    private static string IntegrityReport(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.GetString(0));
        return lines.Count == 0 ? "no answer" : string.Join("; ", lines);
    }

    private static Dictionary<string, object> Values(SqliteConnection connection, IReadOnlyCollection<string> keys)
    {
        var wanted = keys.ToHashSet(StringComparer.Ordinal);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT k, v FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (wanted.Contains(key)) values[key] = reader.GetValue(1);
        }
        return values;
    }
}
