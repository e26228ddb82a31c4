using Npgsql;

namespace Trinket.Backend.Storage;

/// <summary>
/// The daily boards' statements on PostgreSQL, each call one round trip. Reads open a
/// repeatable-read, read-only transaction so a position and its neighbours agree; positions follow
/// the buckets of <see cref="DailyRankKey"/>, neighbours are keyset scans of daily_results_rank.
/// Names come from players by a lateral lookup per row, so no plan of these can turn into a join
/// over the whole players table, whatever a generic plan guesses of LIMIT.
/// </summary>
public static class PostgresDailyReads
{
    private const string Columns = "r.player_id, p.public_id, p.display_name, p.country, r.stars, r.time_left_ms";
    private const string Names = "CROSS JOIN LATERAL (SELECT public_id, display_name, country FROM players WHERE id = r.player_id) p";

    // Coarse to fine (ORDER BY): every writer takes the bucket rows it may share with another in one
    // order, and a finer bucket lies inside one coarser bucket, so no two writers wait on each other in a circle.
    private const string InsertSql = """
        WITH inserted AS (
          INSERT INTO daily_results (day, player_id, stars, time_left_ms, finished_at, attempt_id, rank_key)
          VALUES (@day, @player, @stars, @left, @finished, @attempt, @key)
          ON CONFLICT (day, player_id) DO NOTHING
          RETURNING day, rank_key)
        INSERT INTO daily_buckets (day, grain, bucket, results)
        SELECT inserted.day, g.grain, inserted.rank_key >> g.grain, 1 FROM inserted CROSS JOIN unnest(@grains) AS g (grain)
        ORDER BY g.grain DESC
        ON CONFLICT (day, grain, bucket) DO UPDATE SET results = daily_buckets.results + 1
        """;

    private static readonly string StoredSql = $"""
        SELECT me.stars, me.time_left_ms, me.finished_at, me.attempt_id, {DailyRankKey.AheadSql}
        FROM daily_results me WHERE me.day = @day AND me.player_id = @player
        """;

    private const string TokenVersionSql = "SELECT token_version FROM players WHERE id = @player";

    private static readonly string MeSql = $"""
        SELECT me.player_id, p.public_id, p.display_name, p.country, me.stars, me.time_left_ms, {DailyRankKey.AheadSql}
        FROM daily_results me CROSS JOIN LATERAL (SELECT public_id, display_name, country FROM players WHERE id = me.player_id) p
        WHERE me.day = @day AND me.player_id = @player
        """;

    private const string MyKey = "(SELECT rank_key FROM daily_results WHERE day = @day AND player_id = @player)";

    private const string BeforeSql = $"""
        SELECT {Columns} FROM daily_results r {Names}
        WHERE r.day = @day AND (r.rank_key, r.player_id) < ({MyKey}, @player)
        ORDER BY r.rank_key DESC, r.player_id DESC LIMIT @k
        """;

    private const string AfterSql = $"""
        SELECT {Columns} FROM daily_results r {Names}
        WHERE r.day = @day AND (r.rank_key, r.player_id) > ({MyKey}, @player)
        ORDER BY r.rank_key, r.player_id LIMIT @k
        """;

    private const string TopSql = $"""
        SELECT {Columns} FROM daily_results r {Names}
        WHERE r.day = @day ORDER BY r.rank_key, r.player_id LIMIT @limit
        """;

    private static readonly short[] GrainValues = DailyRankKey.Grains.Select(grain => (short)grain).ToArray();

    public static DailySubmitted Submit(NpgsqlConnection connection, DateOnly day, long player, DailyEntry entry)
    {
        var key = DailyRankKey.Of(day, entry.Stars, entry.TimeLeftMs, entry.FinishedAtMs);
        try
        {
            using var batch = new NpgsqlBatch(connection);
            batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN ISOLATION LEVEL READ COMMITTED"));
            var insert = Command(InsertSql, ("day", day), ("player", player), ("stars", (short)entry.Stars), ("left", entry.TimeLeftMs),
                ("finished", entry.FinishedAtMs), ("attempt", (object?)entry.AttemptId ?? DBNull.Value), ("key", key), ("grains", GrainValues));
            batch.BatchCommands.Add(insert);
            // A later statement of the same transaction: it sees this insert, or the row that stopped it.
            batch.BatchCommands.Add(Command(StoredSql, ("day", day), ("player", player)));
            batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            DailyEntry stored;
            long position;
            using (var reader = batch.ExecuteReader())
            {
                SkipToRows(reader);
                if (!reader.Read())
                    throw new InvalidOperationException("A daily result neither stored nor found.");
                stored = new DailyEntry(reader.GetInt16(0), reader.GetInt32(1), reader.GetInt64(2), reader.IsDBNull(3) ? null : reader.GetString(3));
                position = reader.GetInt64(4);
                while (reader.NextResult())
                {
                }
            }
            return new DailySubmitted(stored, insert.RecordsAffected > 0, position);
        }
        catch
        {
            RollBack(connection);
            throw;
        }
    }

    public static IReadOnlyList<DailyRankedRow> Top(NpgsqlConnection connection, DateOnly day, int limit)
    {
        if (limit < 1)
            return [];
        using var batch = Snapshot(connection, Command(TopSql, ("day", day), ("limit", limit)));
        using var reader = batch.ExecuteReader();
        var rows = new List<DailyRankedRow>(limit);
        SkipToRows(reader);
        while (reader.Read())
            rows.Add(ReadRow(reader, rows.Count));
        return rows;
    }

    /// <summary>The window around the player and, in the same snapshot and round trip, the player's token version.</summary>
    public static DailyAroundRead Around(NpgsqlConnection connection, DateOnly day, long player, int limit)
    {
        var queries = new List<NpgsqlBatchCommand> { Command(TokenVersionSql, ("player", player)) };
        if (limit >= 1)
        {
            queries.Add(Command(MeSql, ("day", day), ("player", player)));
            queries.Add(Command(BeforeSql, ("day", day), ("player", player), ("k", limit - 1)));
            queries.Add(Command(AfterSql, ("day", day), ("player", player), ("k", limit - 1)));
        }
        using var batch = Snapshot(connection, [.. queries]);
        using var reader = batch.ExecuteReader();
        SkipToRows(reader);
        int? version = reader.Read() ? reader.GetInt32(0) : null;
        if (limit < 1)
            return new DailyAroundRead([], version);
        NextRows(reader);
        if (!reader.Read())
            return new DailyAroundRead([], version);
        var position = reader.GetInt64(6);
        var me = ReadRow(reader, position);
        var before = new List<DailyRankedRow>(limit - 1);
        NextRows(reader);
        while (reader.Read())
            before.Add(ReadRow(reader, position - 1 - before.Count));
        var after = new List<DailyRankedRow>(limit - 1);
        NextRows(reader);
        while (reader.Read())
            after.Add(ReadRow(reader, position + 1 + after.Count));
        return new DailyAroundRead(DailyWindow.Centre(before, me, after, limit), version);
    }

    private static void RollBack(NpgsqlConnection connection)
    {
        if (connection.State != System.Data.ConnectionState.Open)
            return;
        try
        {
            using var rollback = new NpgsqlCommand("ROLLBACK", connection);
            rollback.ExecuteNonQuery();
        }
        catch (NpgsqlException)
        {
        }
    }

    private static NpgsqlBatch Snapshot(NpgsqlConnection connection, params NpgsqlBatchCommand[] queries)
    {
        var batch = new NpgsqlBatch(connection);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY"));
        // A generic plan guesses LIMIT @k as a tenth of a day's results and then likes a parallel
        // scan, whose workers take milliseconds to start for the eight rows it reads.
        batch.BatchCommands.Add(new NpgsqlBatchCommand("SET LOCAL max_parallel_workers_per_gather = 0"));
        foreach (var query in queries)
            batch.BatchCommands.Add(query);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
        return batch;
    }

    private static NpgsqlBatchCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static bool NextRows(NpgsqlDataReader reader) => reader.NextResult() && SkipToRows(reader);

    private static bool SkipToRows(NpgsqlDataReader reader)
    {
        while (reader.FieldCount == 0)
        {
            if (!reader.NextResult())
                return false;
        }
        return true;
    }

    private static DailyRankedRow ReadRow(NpgsqlDataReader reader, long position) => new(
        position,
        reader.GetInt64(0),
        reader.GetString(1),
        reader.IsDBNull(2) ? null : reader.GetString(2),
        reader.IsDBNull(3) ? null : reader.GetString(3),
        reader.GetInt16(4),
        reader.GetInt32(5));
}
