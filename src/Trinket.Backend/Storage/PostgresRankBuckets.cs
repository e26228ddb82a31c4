namespace Trinket.Backend.Storage;

/// <summary>
/// Counts of players per level and reached-time bucket, at two widths: coarse buckets of 2^30 ms
/// (about 12 days) and fine ones of 2^22 ms (about 70 minutes), 256 fine to a coarse one. A rank
/// sums the coarse rows before the player's coarse bucket, the fine rows before theirs inside it,
/// and counts players one index entry at a time only inside their own fine bucket. So a rank reads
/// at most a few hundred count rows plus the players on the same level within the same 70 minutes,
/// however many players the board holds. A raise records its move in rank_moves in the player's own
/// transaction, and the counts take it in later (<see cref="PostgresRankMoves"/>).
/// </summary>
public static class PostgresRankBuckets
{
    public const int CoarseBits = 30;
    public const int FineBits = 22;

    public const string CreateSql = """
        CREATE TABLE IF NOT EXISTS rank_buckets (
            level int NOT NULL,
            grain smallint NOT NULL,
            bucket bigint NOT NULL,
            players bigint NOT NULL,
            PRIMARY KEY (level, grain, bucket));
        """;

    /// <summary>Every bucket counted from the players, as rows (level, grain, bucket, players).</summary>
    public static readonly string CountFromPlayersSql = $"""
        SELECT level, {CoarseBits}, reached_at >> {CoarseBits}, count(*) FROM players WHERE level > 0 GROUP BY level, reached_at >> {CoarseBits}
        UNION ALL
        SELECT level, {FineBits}, reached_at >> {FineBits}, count(*) FROM players WHERE level > 0 GROUP BY level, reached_at >> {FineBits}
        """;

    /// <summary>Builds every bucket in one statement: for a new table on a database that already has players.</summary>
    public static readonly string FillSql = $"INSERT INTO rank_buckets (level, grain, bucket, players) {CountFromPlayersSql}";

    /// <summary>
    /// Players ahead of me on my own level (a row "me" with level, reached_at and id in scope): whole
    /// coarse buckets, whole fine buckets of my coarse one, then the earlier players of my fine bucket
    /// (from the players themselves), and the moves not yet in the buckets that fall before my fine one.
    /// </summary>
    public static readonly string EarlierOnSameLevelSql = $"""
        (SELECT coalesce(sum(b.players), 0) FROM rank_buckets b
          WHERE b.level = me.level AND b.grain = {CoarseBits} AND b.bucket < me.reached_at >> {CoarseBits})::bigint
        + (SELECT coalesce(sum(b.players), 0) FROM rank_buckets b
          WHERE b.level = me.level AND b.grain = {FineBits}
            AND b.bucket >= (me.reached_at >> {CoarseBits}) << {CoarseBits - FineBits} AND b.bucket < me.reached_at >> {FineBits})::bigint
        + (SELECT count(*) FROM players p
          WHERE p.level = me.level AND p.reached_at >= (me.reached_at >> {FineBits}) << {FineBits}
            AND (p.reached_at, p.id) < (me.reached_at, me.id))
        + {PostgresRankMoves.EarlierSql($"((me.reached_at >> {FineBits}) << {FineBits})")}
        """;
}
