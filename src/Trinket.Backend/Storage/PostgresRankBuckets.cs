namespace Trinket.Backend.Storage;

/// <summary>
/// Counts of players per level and reached-time bucket, at three widths: coarse buckets of 2^30 ms
/// (about 12 days), middle ones of 2^26 ms (about 19 hours) and fine ones of 2^22 ms (about 70
/// minutes), 16 of each inside one of the next wider. A rank sums the coarse rows before the
/// player's coarse bucket, the middle rows before theirs inside it, the fine rows before theirs
/// inside that, and counts players one index entry at a time only inside their own fine bucket. So
/// a rank reads a few dozen count rows plus the players on the same level within the same 70
/// minutes, however many players the board holds. A raise records its move in rank_moves in the
/// player's own transaction, and the counts take it in later (<see cref="PostgresRankMoves"/>).
/// </summary>
public static class PostgresRankBuckets
{
    public const int CoarseBits = 30;
    public const int MiddleBits = 26;
    public const int FineBits = 22;

    /// <summary>The widths, widest first.</summary>
    public static readonly int[] Grains = [CoarseBits, MiddleBits, FineBits];

    /// <summary>The store_versions row for the table's layout: 2 since it has the middle width.</summary>
    public const string Part = "rank_buckets";
    public const int Version = 2;

    public const string CreateSql = """
        CREATE TABLE IF NOT EXISTS rank_buckets (
            level int NOT NULL,
            grain smallint NOT NULL,
            bucket bigint NOT NULL,
            players bigint NOT NULL,
            PRIMARY KEY (level, grain, bucket));
        """;

    /// <summary>Every bucket counted from the players, as rows (level, grain, bucket, players).</summary>
    public static readonly string CountFromPlayersSql = string.Join("\nUNION ALL\n", Grains.Select(grain =>
        $"SELECT level, {grain}, reached_at >> {grain}, count(*) FROM players WHERE level > 0 GROUP BY level, reached_at >> {grain}"));

    /// <summary>Builds every bucket in one statement: for a new table on a database that already has players.</summary>
    public static readonly string FillSql = $"INSERT INTO rank_buckets (level, grain, bucket, players) {CountFromPlayersSql}";

    /// <summary>
    /// The middle width for a table from before it, summed from the fine rows (which hold what the
    /// coarse ones hold, so the moves still pending stay pending for both).
    /// </summary>
    public static readonly string AddMiddleSql = $"""
        INSERT INTO rank_buckets (level, grain, bucket, players)
        SELECT level, {MiddleBits}, bucket >> {MiddleBits - FineBits}, sum(players) FROM rank_buckets
        WHERE grain = {FineBits} GROUP BY level, bucket >> {MiddleBits - FineBits}
        """;

    /// <summary>
    /// Players ahead of me on my own level (a row "me" with level, reached_at and id in scope): whole
    /// coarse buckets, whole middle buckets of my coarse one, whole fine buckets of my middle one,
    /// then the earlier players of my fine bucket (from the players themselves), and the moves not
    /// yet in the buckets that fall before my fine one.
    /// </summary>
    public static readonly string EarlierOnSameLevelSql = $"""
        (SELECT coalesce(sum(b.players), 0) FROM rank_buckets b
          WHERE b.level = me.level AND b.grain = {CoarseBits} AND b.bucket < me.reached_at >> {CoarseBits})::bigint
        + {Within(CoarseBits, MiddleBits)}
        + {Within(MiddleBits, FineBits)}
        + (SELECT count(*) FROM players p
          WHERE p.level = me.level AND p.reached_at >= (me.reached_at >> {FineBits}) << {FineBits}
            AND (p.reached_at, p.id) < (me.reached_at, me.id))
        + {PostgresRankMoves.EarlierSql($"((me.reached_at >> {FineBits}) << {FineBits})")}
        """;

    /// <summary>The rows of the narrower width before mine inside my bucket of the wider one.</summary>
    private static string Within(int wider, int narrower) => $"""
        (SELECT coalesce(sum(b.players), 0) FROM rank_buckets b
          WHERE b.level = me.level AND b.grain = {narrower}
            AND b.bucket >= (me.reached_at >> {wider}) << {wider - narrower} AND b.bucket < me.reached_at >> {narrower})::bigint
        """;
}
