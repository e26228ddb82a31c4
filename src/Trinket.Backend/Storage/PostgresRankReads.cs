using Npgsql;

namespace Trinket.Backend.Storage;

/// <summary>
/// The board reads on PostgreSQL. Each is one round trip: a batch that opens a repeatable-read,
/// read-only transaction, runs its queries in that one snapshot and commits, so a rank and its
/// neighbours agree even while levels change. Ranks follow the per-level counts (players above)
/// plus the reached-time buckets of <see cref="PostgresRankBuckets"/> (earlier players on the same
/// level), both with the moves not yet folded into them (<see cref="PostgresRankMoves"/>);
/// neighbours are keyset scans of players_rank on each side of the player.
/// </summary>
public static class PostgresRankReads
{
    private const string Begin = "BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY";
    private const string Commit = "COMMIT";

    // The player's own level and time are scalar subqueries, so the planner turns them into
    // parameters of ordered index scans instead of a join it would have to sort.
    private const string Me = "WITH me AS MATERIALIZED (SELECT level, reached_at FROM players WHERE id = @id AND level > 0) ";

    private static readonly string RankExpression =
        $"(SELECT coalesce(sum(c.players), 0) FROM level_counts c WHERE c.level > me.level)::bigint + {PostgresRankMoves.AboveSql} + {PostgresRankBuckets.EarlierOnSameLevelSql}";

    private static readonly string RankSql = $"SELECT {RankExpression} FROM players me WHERE me.id = @id AND me.level > 0";

    private const string TokenVersionSql = "SELECT token_version FROM players WHERE id = @id";

    private const string TopSql = """
        SELECT id, public_id, display_name, level, country FROM players
        WHERE level > 0 ORDER BY level DESC, reached_at, id LIMIT @limit
        """;

    private static readonly string MeWithRankSql = $"SELECT me.id, me.public_id, me.display_name, me.level, me.country, {RankExpression} FROM players me WHERE me.id = @id AND me.level > 0";

    // Nearest first: earlier players on the same level, then the lowest of the higher levels.
    private const string BeforeSql = Me + """
        SELECT q.id, q.public_id, q.display_name, q.level, q.country FROM (
          (SELECT p.id, p.public_id, p.display_name, p.level, p.country, p.reached_at FROM players p
            WHERE p.level = (SELECT level FROM me) AND (p.reached_at, p.id) < ((SELECT reached_at FROM me), @id)
            ORDER BY p.reached_at DESC, p.id DESC LIMIT @k)
          UNION ALL
          (SELECT p.id, p.public_id, p.display_name, p.level, p.country, p.reached_at FROM players p
            WHERE p.level > (SELECT level FROM me)
            ORDER BY p.level, p.reached_at DESC, p.id DESC LIMIT @k)
        ) q ORDER BY q.level, q.reached_at DESC, q.id DESC LIMIT @k
        """;

    // Nearest first: later players on the same level, then the highest of the lower levels above 0.
    private const string AfterSql = Me + """
        SELECT q.id, q.public_id, q.display_name, q.level, q.country FROM (
          (SELECT p.id, p.public_id, p.display_name, p.level, p.country, p.reached_at FROM players p
            WHERE p.level = (SELECT level FROM me) AND (p.reached_at, p.id) > ((SELECT reached_at FROM me), @id)
            ORDER BY p.reached_at, p.id LIMIT @k)
          UNION ALL
          (SELECT p.id, p.public_id, p.display_name, p.level, p.country, p.reached_at FROM players p
            WHERE p.level < (SELECT level FROM me) AND p.level > 0
            ORDER BY p.level DESC, p.reached_at, p.id LIMIT @k)
        ) q ORDER BY q.level DESC, q.reached_at, q.id LIMIT @k
        """;

    /// <summary>The player's position (0 first); null while their level is 0 or they are unknown.</summary>
    public static long? Rank(NpgsqlConnection connection, long id)
    {
        using var batch = Snapshot(connection, Command(RankSql, ("id", id)));
        using var reader = batch.ExecuteReader();
        return SkipToRows(reader) && reader.Read() ? reader.GetInt64(0) : null;
    }

    public static IReadOnlyList<RankedRow> Top(NpgsqlConnection connection, int limit)
    {
        if (limit < 1)
        {
            return [];
        }
        using var batch = Snapshot(connection, Command(TopSql, ("limit", limit)));
        using var reader = batch.ExecuteReader();
        var rows = new List<RankedRow>(limit);
        SkipToRows(reader);
        while (reader.Read())
        {
            rows.Add(ReadRow(reader, rows.Count));
        }
        return rows;
    }

    /// <summary>
    /// Up to limit rows centred on the player: limit/2 before when there are that many, the rest
    /// after, and filled from the other side at either end of the board. Empty while level 0.
    /// </summary>
    public static IReadOnlyList<RankedRow> Around(NpgsqlConnection connection, long id, int limit)
    {
        if (limit < 1)
        {
            return [];
        }
        using var batch = Snapshot(connection, AroundQueries(id, limit));
        using var reader = batch.ExecuteReader();
        SkipToRows(reader);
        return ReadAround(reader, limit);
    }

    /// <summary>The same window and, in the same snapshot and round trip, the player's token version.</summary>
    public static AroundRead AroundWithTokenVersion(NpgsqlConnection connection, long id, int limit)
    {
        var queries = new List<NpgsqlBatchCommand> { Command(TokenVersionSql, ("id", id)) };
        if (limit >= 1)
        {
            queries.AddRange(AroundQueries(id, limit));
        }
        using var batch = Snapshot(connection, [.. queries]);
        using var reader = batch.ExecuteReader();
        SkipToRows(reader);
        int? version = reader.Read() ? reader.GetInt32(0) : null;
        if (limit < 1)
        {
            return new AroundRead([], version);
        }
        NextRows(reader);
        return new AroundRead(ReadAround(reader, limit), version);
    }

    // Either side may have to fill the whole window when the other runs out.
    private static NpgsqlBatchCommand[] AroundQueries(long id, int limit) =>
    [
        Command(MeWithRankSql, ("id", id)),
        Command(BeforeSql, ("id", id), ("k", limit - 1)),
        Command(AfterSql, ("id", id), ("k", limit - 1)),
    ];

    /// <summary>Reads the three results of <see cref="AroundQueries"/>, the reader standing on the first.</summary>
    private static IReadOnlyList<RankedRow> ReadAround(NpgsqlDataReader reader, int limit)
    {
        var side = limit - 1;
        if (!reader.Read())
        {
            return [];
        }
        var rank = reader.GetInt64(5);
        var me = ReadRow(reader, rank);
        var before = new List<RankedRow>(side);
        NextRows(reader);
        while (reader.Read())
        {
            before.Add(ReadRow(reader, rank - 1 - before.Count));
        }
        var after = new List<RankedRow>(side);
        NextRows(reader);
        while (reader.Read())
        {
            after.Add(ReadRow(reader, rank + 1 + after.Count));
        }
        return Centre(before, me, after, limit);
    }

    /// <summary>The window of limit rows around me, given the nearest-first rows on each side.</summary>
    internal static IReadOnlyList<RankedRow> Centre(IReadOnlyList<RankedRow> before, RankedRow me, IReadOnlyList<RankedRow> after, int limit)
    {
        var wantBefore = limit / 2;
        var wantAfter = limit - 1 - wantBefore;
        var takeBefore = Math.Min(before.Count, wantBefore + Math.Max(0, wantAfter - after.Count));
        var takeAfter = Math.Min(after.Count, limit - 1 - takeBefore);
        var rows = new List<RankedRow>(takeBefore + 1 + takeAfter);
        for (var i = takeBefore - 1; i >= 0; i--)
        {
            rows.Add(before[i]);
        }
        rows.Add(me);
        rows.AddRange(after.Take(takeAfter));
        return rows;
    }

    private static NpgsqlBatch Snapshot(NpgsqlConnection connection, params NpgsqlBatchCommand[] queries)
    {
        var batch = new NpgsqlBatch(connection);
        batch.BatchCommands.Add(new NpgsqlBatchCommand(Begin));
        foreach (var query in queries)
        {
            batch.BatchCommands.Add(query);
        }
        batch.BatchCommands.Add(new NpgsqlBatchCommand(Commit));
        return batch;
    }

    private static NpgsqlBatchCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    /// <summary>Moves past the current result to the next one that has columns.</summary>
    private static bool NextRows(NpgsqlDataReader reader) => reader.NextResult() && SkipToRows(reader);

    /// <summary>Stays on the current result or moves to the next one that has columns (BEGIN and COMMIT have none); false when none is left.</summary>
    private static bool SkipToRows(NpgsqlDataReader reader)
    {
        while (reader.FieldCount == 0)
        {
            if (!reader.NextResult())
            {
                return false;
            }
        }
        return true;
    }

    private static RankedRow ReadRow(NpgsqlDataReader reader, long position) => new(
        position,
        reader.GetInt64(0),
        reader.GetString(1),
        reader.IsDBNull(2) ? null : reader.GetString(2),
        reader.GetInt32(3),
        reader.IsDBNull(4) ? null : reader.GetString(4));
}
