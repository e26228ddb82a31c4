namespace Trinket.Backend.Storage;

/// <summary>
/// A day's board order folded into one number, smaller first: 3 - stars in bits 48-49, the time
/// left subtracted from 2^20 - 1 ms in bits 28-47, and the finish in bits 0-27 as milliseconds
/// since the midnight before the day's own (so finishes within a day's grace either side fit).
/// Stores keep the stars, time left and finish as columns of their own and this key beside them.
///
/// Positions come from counts of results per day and key bucket at four widths (<see cref="Grains"/>):
/// 2^44 (the stars and about a minute of time left), 2^38 (about a second), 2^28 (the exact time
/// left) and 2^20 (those and about 17 minutes of finishes). A position sums the widest buckets
/// before the result's, then at each narrower width the buckets before its own inside the wider
/// one, and counts results one by one only inside its narrowest bucket. So a read sums a few
/// hundred count rows at most (each width splits the one above into at most 64, 1024 and 256),
/// and the one-by-one count stays small even for the many results that tie on stars and time
/// left, such as every level lost when the time ran out.
/// </summary>
public static class DailyRankKey
{
    public const int TimeLeftBits = 20;
    public const int FinishBits = 28;
    public const int MaxTimeLeftMs = (1 << TimeLeftBits) - 1;

    /// <summary>Bucket widths, coarse to fine, as right shifts of the key.</summary>
    public static readonly int[] Grains = [44, 38, 28, 20];

    private const long DayMs = 86_400_000;

    public static long Of(DateOnly day, int stars, int timeLeftMs, long finishedAtMs)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stars);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(timeLeftMs);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(timeLeftMs, MaxTimeLeftMs);
        var finish = finishedAtMs - (Daily.DailyDay.StartMs(day) - DayMs);
        if (finish < 0 || finish >= 1L << FinishBits)
            throw new ArgumentOutOfRangeException(nameof(finishedAtMs), "A finish more than a day away from the day itself.");
        return ((long)(3 - stars) << (TimeLeftBits + FinishBits)) | ((long)(MaxTimeLeftMs - timeLeftMs) << FinishBits) | finish;
    }

    /// <summary>
    /// Results ahead of one on its own day, with "me" in scope as a row of daily_results (day,
    /// rank_key, player_id). The same text runs on SQLite and PostgreSQL.
    /// </summary>
    public static readonly string AheadSql = string.Join("\n+ ", Grains.Select((grain, level) =>
    {
        // Inside the wider bucket the key falls in (the whole day at the widest width).
        var inside = level == 0 ? "" : $" AND b.bucket >= ((me.rank_key >> {Grains[level - 1]}) << {Grains[level - 1] - grain})";
        return $"""
            CAST((SELECT coalesce(sum(b.results), 0) FROM daily_buckets b
              WHERE b.day = me.day AND b.grain = {grain}{inside} AND b.bucket < (me.rank_key >> {grain})) AS bigint)
            """;
    }).Append($"""
        (SELECT count(*) FROM daily_results r
          WHERE r.day = me.day AND r.rank_key >= ((me.rank_key >> {Grains[^1]}) << {Grains[^1]})
            AND (r.rank_key, r.player_id) < (me.rank_key, me.player_id))
        """));

    /// <summary>Every bucket counted from the results, as rows (day, grain, bucket, results).</summary>
    public static readonly string CountFromResultsSql = string.Join("\nUNION ALL\n", Grains.Select(grain =>
        $"SELECT day, {grain} AS grain, rank_key >> {grain} AS bucket, count(*) AS results FROM daily_results GROUP BY day, rank_key >> {grain}"));
}
