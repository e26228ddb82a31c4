using System.Diagnostics;
using Npgsql;
using NpgsqlTypes;
using Trinket.Backend.Storage;

namespace Trinket.Server.Bench;

/// <summary>Fills a fresh schema with the bench players through binary COPY, then builds the indexes and the rank counts from them.</summary>
public static class PostgresSeeder
{
    /// <summary>Drops and recreates the schema, seeds it and returns the seconds it took.</summary>
    public static double Seed(string adminConnectionString, string schema, BenchPlayers players)
    {
        var clock = Stopwatch.StartNew();
        using (var admin = new NpgsqlConnection(adminConnectionString))
        {
            admin.Open();
            Execute(admin, $"DROP SCHEMA IF EXISTS {schema} CASCADE; CREATE SCHEMA {schema}");
        }
        var connectionString = InSchema(adminConnectionString, schema);
        using (var store = new PostgresPlayerStore(connectionString))
        {
            store.EnsureSchema();
        }

        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        Execute(connection, "SET maintenance_work_mem = '1GB'; SET max_parallel_maintenance_workers = 4");
        // Loading into a bare table and building each index once, sorted, is far cheaper than
        // keeping four indexes up to date row by row (two of them over random hashes). The table is
        // emptied in the load's own transaction, so COPY can write its rows frozen and all-visible.
        var rebuild = DropSecondaryIndexes(connection);
        using (var transaction = connection.BeginTransaction())
        {
            Execute(connection, "TRUNCATE players");
            using (var copy = connection.BeginBinaryImport(
                "COPY players (public_id, install_hash, display_name, name_key, country, level, reached_at, created_at) FROM STDIN (FORMAT BINARY, FREEZE)"))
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
                copy.Complete();
            }
            transaction.Commit();
        }
        var loaded = clock.Elapsed.TotalSeconds;
        foreach (var statement in rebuild)
        {
            Execute(connection, statement);
        }
        var indexed = clock.Elapsed.TotalSeconds;
        Execute(connection, "INSERT INTO level_counts (level, players) SELECT level, count(*) FROM players WHERE level > 0 GROUP BY level");
        Execute(connection, PostgresRankBuckets.FillSql);
        Execute(connection, "VACUUM (ANALYZE) rank_buckets");
        Console.Error.WriteLine(FormattableString.Invariant(
            $"# seeding: rows {loaded:F1} s, indexes {indexed - loaded:F1} s, counts {clock.Elapsed.TotalSeconds - indexed:F1} s"));
        Execute(connection, "VACUUM (ANALYZE) level_counts");
        // Rank counts are index-only scans only on pages the visibility map marks all-visible; a
        // transaction of another session open during VACUUM keeps them unmarked, so check and retry.
        for (var attempt = 0; ; attempt++)
        {
            Execute(connection, "VACUUM (ANALYZE) players");
            using var visible = new NpgsqlCommand("SELECT relallvisible::float8 / greatest(relpages, 1) FROM pg_class WHERE oid = 'players'::regclass", connection);
            var share = (double)visible.ExecuteScalar()!;
            if (share >= 0.99)
            {
                break;
            }
            if (attempt == 10)
            {
                Console.WriteLine(FormattableString.Invariant($"# warning: only {share:P0} of the players pages are all-visible (another session holds an old snapshot)"));
                break;
            }
            Thread.Sleep(1000);
        }
        // The load leaves gigabytes of dirty pages; written out now, so the measured rounds do not
        // share the disk with a checkpoint that belongs to the seeding.
        try
        {
            Execute(connection, "CHECKPOINT");
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InsufficientPrivilege)
        {
            Console.WriteLine("# note: no CHECKPOINT after seeding (the role may not); the first rounds may share the disk with one");
        }
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Drops the players table's unique constraints and plain indexes (not the primary key) and
    /// returns the statements that make them again exactly as the store defined them.
    /// </summary>
    private static List<string> DropSecondaryIndexes(NpgsqlConnection connection)
    {
        var drop = new List<string>();
        var rebuild = new List<string>();
        using (var constraints = new NpgsqlCommand(
            "SELECT conname, pg_get_constraintdef(oid) FROM pg_constraint WHERE conrelid = 'players'::regclass AND contype = 'u'", connection))
        using (var reader = constraints.ExecuteReader())
        {
            while (reader.Read())
            {
                drop.Add($"ALTER TABLE players DROP CONSTRAINT {reader.GetString(0)}");
                rebuild.Add($"ALTER TABLE players ADD CONSTRAINT {reader.GetString(0)} {reader.GetString(1)}");
            }
        }
        using (var indexes = new NpgsqlCommand("""
            SELECT c.relname, pg_get_indexdef(i.indexrelid) FROM pg_index i JOIN pg_class c ON c.oid = i.indexrelid
            WHERE i.indrelid = 'players'::regclass AND NOT EXISTS (SELECT 1 FROM pg_constraint k WHERE k.conindid = i.indexrelid)
            """, connection))
        using (var reader = indexes.ExecuteReader())
        {
            while (reader.Read())
            {
                drop.Add($"DROP INDEX {reader.GetString(0)}");
                rebuild.Add(reader.GetString(1));
            }
        }
        foreach (var statement in drop)
        {
            Execute(connection, statement);
        }
        return rebuild;
    }

    /// <summary>The size of the whole database the schema lives in, in bytes.</summary>
    public static long DatabaseBytes(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var size = new NpgsqlCommand("SELECT pg_database_size(current_database())", connection);
        return (long)size.ExecuteScalar()!;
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
        using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 3600 };
        command.ExecuteNonQuery();
    }
}
