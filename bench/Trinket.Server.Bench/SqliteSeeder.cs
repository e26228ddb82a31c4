using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>Fills a new SQLite file with the bench players in one transaction with a prepared insert, then builds level_counts.</summary>
public static class SqliteSeeder
{
    /// <summary>Creates the file (replacing an old one), seeds it and returns the seconds it took.</summary>
    public static double Seed(string path, BenchPlayers players)
    {
        var clock = Stopwatch.StartNew();
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            File.Delete(file);
        }
        var connectionString = $"Data Source={path}";
        using (var store = new SqlitePlayerStore(connectionString))
        {
            store.EnsureSchema();
        }

        using var connection = new SqliteConnection(connectionString + ";Pooling=False");
        connection.Open();
        // The unique keys are random, so their index pages are written all over the file: a cache
        // that holds them saves most of the time. The rank index is built once at the end.
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA cache_size=-524288; PRAGMA synchronous=OFF; DROP INDEX players_rank;";
            setup.ExecuteNonQuery();
        }
        using (var transaction = connection.BeginTransaction())
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO players (public_id, install_hash, display_name, name_key, country, level, reached_at, created_at)
                VALUES ($public, $hash, $name, $key, $country, $level, $reached, $created)
                """;
            var publicId = insert.Parameters.Add("$public", SqliteType.Text);
            var hash = insert.Parameters.Add("$hash", SqliteType.Blob);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var country = insert.Parameters.Add("$country", SqliteType.Text);
            var level = insert.Parameters.Add("$level", SqliteType.Integer);
            var reached = insert.Parameters.Add("$reached", SqliteType.Integer);
            var created = insert.Parameters.Add("$created", SqliteType.Integer);
            insert.Prepare();
            foreach (var player in players.All())
            {
                publicId.Value = player.PublicId;
                hash.Value = player.InstallHash;
                name.Value = (object?)player.DisplayName ?? DBNull.Value;
                key.Value = (object?)player.NameKey ?? DBNull.Value;
                country.Value = (object?)player.Country ?? DBNull.Value;
                level.Value = player.Level;
                reached.Value = player.ReachedAtMs;
                created.Value = player.CreatedAtMs;
                insert.ExecuteNonQuery();
            }
            using var counts = connection.CreateCommand();
            counts.Transaction = transaction;
            counts.CommandText = """
                CREATE INDEX players_rank ON players (level DESC, reached_at, id);
                INSERT INTO level_counts (level, players) SELECT level, count(*) FROM players WHERE level > 0 GROUP BY level;
                """;
            counts.ExecuteNonQuery();
            transaction.Commit();
        }
        using (var analyze = connection.CreateCommand())
        {
            analyze.CommandText = "ANALYZE; PRAGMA wal_checkpoint(TRUNCATE);";
            analyze.ExecuteNonQuery();
        }
        return clock.Elapsed.TotalSeconds;
    }
}
