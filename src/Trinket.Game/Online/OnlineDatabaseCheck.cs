using Microsoft.Data.Sqlite;

namespace Trinket.Game.Online;

/// <summary>Tells a damaged online database from one that is fine or merely busy, before it is used.</summary>
internal static class OnlineDatabaseCheck
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// How the file at <paramref name="path"/> is damaged (completing "Online data &lt;path&gt; ..."),
    /// or null when it is missing, whole, or cannot be judged now (locked, unreadable).
    /// </summary>
    public static string? Damage(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a directory, not a database";
        }
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return null;
        }
        if (file.Length == 0)
        {
            // The game's own file is never empty once made: this one would silently become a new account.
            return "is empty";
        }
        var connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        try
        {
            using var database = new SqliteConnection(connection);
            database.Open();
            using var check = database.CreateCommand();
            check.CommandText = "PRAGMA quick_check(1);";
            var answer = check.ExecuteScalar() as string;
            return answer == "ok" ? null : $"is damaged ({answer})";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase)
        {
            return "is not a database";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt)
        {
            return $"is damaged ({e.Message})";
        }
    }
}
