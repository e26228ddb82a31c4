using Npgsql;

namespace Trinket.Backend.Storage;

/// <summary>
/// Level raises not yet counted into level_counts and rank_buckets. A raise appends one row (the
/// level and time it leaves, the level and time it reaches) instead of changing the shared count
/// rows: the rows of a popular level are wanted by nearly every raise, a row lock is held until the
/// commit is on disk, so raises to one level used to pass one flush at a time. Reads add the
/// pending moves to the counts in the same snapshot, so every rank stays exact; a fold takes them
/// into the counts in one transaction, one instance at a time.
/// </summary>
public static class PostgresRankMoves
{
    // No primary key: rows are only ever appended and taken away all at once. Emptied pages are
    // left in place (vacuum_truncate off): cutting the file takes a lock that stalls raises.
    public const string CreateSql = """
        CREATE TABLE IF NOT EXISTS rank_moves (
            from_level int NOT NULL,
            from_reached bigint NOT NULL,
            to_level int NOT NULL,
            to_reached bigint NOT NULL);
        CREATE INDEX IF NOT EXISTS rank_moves_to ON rank_moves (to_level, to_reached);
        CREATE INDEX IF NOT EXISTS rank_moves_from ON rank_moves (from_level, from_reached);
        ALTER TABLE rank_moves SET (vacuum_truncate = false, autovacuum_vacuum_threshold = 1000, autovacuum_vacuum_scale_factor = 0,
            autovacuum_vacuum_insert_threshold = 1000, autovacuum_vacuum_insert_scale_factor = 0);
        """;

    /// <summary>Pending players above my level (a row "me" with level in scope): arrivals above it less departures from above it.</summary>
    public const string AboveSql = """
        (SELECT count(*) FROM rank_moves m WHERE m.to_level > me.level)
        - (SELECT count(*) FROM rank_moves m WHERE m.from_level > me.level)
        """;

    /// <summary>Pending players on my level who reached it before the time <paramref name="before"/> (an SQL expression over "me").</summary>
    public static string EarlierSql(string before) => $"""
        (SELECT count(*) FROM rank_moves m WHERE m.to_level = me.level AND m.to_reached < {before})
        - (SELECT count(*) FROM rank_moves m WHERE m.from_level = me.level AND m.from_reached < {before})
        """;

    /// <summary>A player leaving (fromLevel, fromReached), level 0 being off the board, for (toLevel, toReached).</summary>
    public static NpgsqlBatchCommand Record(int fromLevel, long fromReachedMs, int toLevel, long toReachedMs)
    {
        var command = new NpgsqlBatchCommand("""
            INSERT INTO rank_moves (from_level, from_reached, to_level, to_reached) VALUES (@from_level, @from_reached, @to_level, @to_reached)
            """);
        command.Parameters.AddWithValue("from_level", fromLevel);
        command.Parameters.AddWithValue("from_reached", fromReachedMs);
        command.Parameters.AddWithValue("to_level", toLevel);
        command.Parameters.AddWithValue("to_reached", toReachedMs);
        return command;
    }

    private const string LockSql = "SELECT pg_{0}advisory_xact_lock(hashtext('trinket.rank_moves:' || current_schema()))";

    /// <summary>Holds off every fold until the transaction ends: for a change to the count tables that must not meet one.</summary>
    public static readonly string HoldFoldsSql = string.Format(System.Globalization.CultureInfo.InvariantCulture, LockSql, "");

    /// <summary>
    /// Takes every committed move out and adds it to the counts, in one statement: the sum of each
    /// count row's changes, every row at most once and in key order. Returns the number of moves and
    /// the keys of the count rows it left at 0 or below, which go next.
    /// </summary>
    private static readonly string TakeSql = $"""
        WITH moved AS (DELETE FROM rank_moves RETURNING from_level, from_reached, to_level, to_reached),
        ends AS (
            SELECT to_level AS level, to_reached AS reached, 1 AS players FROM moved
            UNION ALL SELECT from_level, from_reached, -1 FROM moved WHERE from_level > 0),
        changes AS (
            SELECT level, grain, bucket, sum(players)::bigint AS players FROM (
                SELECT level, 0 AS grain, 0::bigint AS bucket, players FROM ends
                {string.Concat(PostgresRankBuckets.Grains.Select(grain => $"UNION ALL SELECT level, {grain}, reached >> {grain}, players FROM ends "))}) e
            GROUP BY level, grain, bucket HAVING sum(players) <> 0),
        levels AS (
            INSERT INTO level_counts (level, players) SELECT level, players FROM changes WHERE grain = 0 ORDER BY level
            ON CONFLICT (level) DO UPDATE SET players = level_counts.players + excluded.players
            RETURNING level, players),
        buckets AS (
            INSERT INTO rank_buckets (level, grain, bucket, players)
            SELECT level, grain::smallint, bucket, players FROM changes WHERE grain <> 0 ORDER BY level, grain, bucket
            ON CONFLICT (level, grain, bucket) DO UPDATE SET players = rank_buckets.players + excluded.players
            RETURNING level, grain, bucket, players)
        SELECT (SELECT count(*) FROM moved),
            (SELECT coalesce(array_agg(level), ARRAY[]::int[]) FROM levels WHERE players <= 0),
            (SELECT coalesce(array_agg(level ORDER BY level, grain, bucket), ARRAY[]::int[]) FROM buckets WHERE players <= 0),
            (SELECT coalesce(array_agg(grain ORDER BY level, grain, bucket), ARRAY[]::smallint[]) FROM buckets WHERE players <= 0),
            (SELECT coalesce(array_agg(bucket ORDER BY level, grain, bucket), ARRAY[]::bigint[]) FROM buckets WHERE players <= 0)
        """;

    private const string DropEmptiedSql = """
        DELETE FROM level_counts WHERE level = ANY(@levels) AND players <= 0;
        DELETE FROM rank_buckets b USING unnest(@bucket_levels, @grains, @buckets) AS e(level, grain, bucket)
        WHERE b.level = e.level AND b.grain = e.grain AND b.bucket = e.bucket AND b.players <= 0
        """;

    /// <summary>
    /// Folds every move committed so far into the counts and returns how many there were. With wait
    /// false it gives up at once (null) while another instance folds.
    /// </summary>
    public static int? Fold(NpgsqlConnection connection, bool wait)
    {
        using var transaction = connection.BeginTransaction();
        using (var locked = new NpgsqlCommand(string.Format(System.Globalization.CultureInfo.InvariantCulture, LockSql, wait ? "" : "try_"), connection, transaction))
        {
            if (locked.ExecuteScalar() is false)
            {
                transaction.Rollback();
                return null;
            }
        }
        long moves;
        int[] levels;
        int[] bucketLevels;
        short[] grains;
        long[] buckets;
        using (var take = new NpgsqlCommand(TakeSql, connection, transaction))
        using (var reader = take.ExecuteReader())
        {
            reader.Read();
            moves = reader.GetInt64(0);
            levels = reader.GetFieldValue<int[]>(1);
            bucketLevels = reader.GetFieldValue<int[]>(2);
            grains = reader.GetFieldValue<short[]>(3);
            buckets = reader.GetFieldValue<long[]>(4);
        }
        if (levels.Length > 0 || bucketLevels.Length > 0)
        {
            using var drop = new NpgsqlCommand(DropEmptiedSql, connection, transaction);
            drop.Parameters.AddWithValue("levels", levels);
            drop.Parameters.AddWithValue("bucket_levels", bucketLevels);
            drop.Parameters.AddWithValue("grains", grains);
            drop.Parameters.AddWithValue("buckets", buckets);
            drop.ExecuteNonQuery();
        }
        transaction.Commit();
        return (int)moves;
    }
}
