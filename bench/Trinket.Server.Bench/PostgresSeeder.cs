/*
 * Rebuilds a database schema from nothing and loads the bench population into it, ready to be
 * measured. The steps depend on each other: the schema must exist before the store sets up its
 * tables, the players must be loaded before their levels are counted, and vacuuming comes last so
 * that it covers the loaded rows.
 */
using System.Diagnostics;
using Npgsql;
using NpgsqlTypes;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>Fills a fresh schema with the bench players through binary COPY, then builds level_counts from them.</summary>
public static class PostgresSeeder
{
    /// <summary>Drops and recreates the schema, seeds it and returns the seconds it took.</summary>
    public static double Seed(string adminConnectionString, string schema, BenchPlayers players)
    {
        // The clock covers everything below, including vacuuming and the waits between attempts.
        var clock = Stopwatch.StartNew();
        using (var admin = new NpgsqlConnection(adminConnectionString))
        {
            admin.Open();
            // The schema name goes into the SQL unquoted, so it must be a plain identifier, and
            // whatever that schema held is lost.
            Execute(admin, $"DROP SCHEMA IF EXISTS {schema} CASCADE; CREATE SCHEMA {schema}");
        }
        var connectionString = InSchema(adminConnectionString, schema);
        using (var store = new PostgresPlayerStore(connectionString))
        {
            store.EnsureSchema();
        }

        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        // Binary COPY matches values by position, so the writes below must keep the order and
        // types of this column list. No id is listed: the database assigns it, and
        // SampledPlayer.Id counts on player i getting i + 1, so rows must go in in the
        // population's order.
        using (var copy = connection.BeginBinaryImport(
            "COPY players (public_id, install_hash, display_name, name_key, country, level, reached_at, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var player in players.All())
            {
                copy.StartRow();
                copy.Write(player.PublicId, NpgsqlDbType.Text);
                copy.Write(player.InstallHash, NpgsqlDbType.Bytea);
                WriteText(copy, player.DisplayName);
                WriteText(copy, player.NameKey);
                WriteText(copy, player.Country);
                copy.Write(player.Level, NpgsqlDbType.Integer);
                copy.Write(player.ReachedAtMs, NpgsqlDbType.Bigint);
                copy.Write(player.CreatedAtMs, NpgsqlDbType.Bigint);
            }
            // Without Complete, disposing the importer cancels the COPY and no rows are kept.
            copy.Complete();
        }
        // Level 0 is left out, as those players are not on the board.
        Execute(connection, "INSERT INTO level_counts (level, players) SELECT level, count(*) FROM players WHERE level > 0 GROUP BY level");
        Execute(connection, "VACUUM (ANALYZE) level_counts");
        // Rank counts are index-only scans only on pages the visibility map marks all-visible; a
        // transaction of another session open during VACUUM keeps them unmarked, so check and retry.
        for (var attempt = 0; ; attempt++)
        {
            // VACUUM can't run inside a transaction, so it is sent as a command of its own.
            Execute(connection, "VACUUM (ANALYZE) players");
            // The cast avoids integer division, which would turn 995 of 1000 pages into 0 instead
            // of 0.995, and greatest avoids dividing by zero for an empty table.
            using var visible = new NpgsqlCommand("SELECT relallvisible::float8 / greatest(relpages, 1) FROM pg_class WHERE oid = 'players'::regclass", connection);
            var share = (double)visible.ExecuteScalar()!;
            if (share >= 0.99)
            {
                break;
            }
            // Attempts run from 0 to 10, so there are at most eleven vacuums with ten one-second
            // waits; after that the bench goes on with a warning.
            if (attempt == 10)
            {
                Console.WriteLine(FormattableString.Invariant($"# warning: only {share:P0} of the players pages are all-visible (another session holds an old snapshot)"));
                break;
            }
            Thread.Sleep(1000);
        }
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// With the search path set, unqualified names such as players resolve to this schema on every
    /// connection made from the string.
    /// </summary>
    public static string InSchema(string connectionString, string schema) =>
        new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ConnectionString;

    private static void WriteText(NpgsqlBinaryImporter copy, string? value)
    {
        if (value is null)
        {
            copy.WriteNull();
        }
        else
        {
            copy.Write(value, NpgsqlDbType.Text);
        }
    }

    private static void Execute(NpgsqlConnection connection, string sql)
    {
        // The limit is in seconds; Npgsql's default of 30 could cut off a vacuum or count over a
        // large population.
        using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 600 };
        command.ExecuteNonQuery();
    }
}
