namespace Trinket.Backend.Storage;

/// <summary>
/// The daily boards: one result per player and day, the first one sent. Board order is more stars,
/// then more time left, then the earlier finish, then the older account (the <see cref="DailyRankKey"/>
/// and player id ascending). Every implementation keeps the counts behind the positions in step
/// with the results in the same transaction, so positions from every read agree.
/// </summary>
public interface IDailyStore
{
    /// <summary>
    /// Stores the result unless the player already has one for the day (then nothing changes), and
    /// answers the stored result, whether this call stored it, and its position.
    /// </summary>
    DailySubmitted SubmitDaily(DateOnly day, long player, DailyEntry entry);

    IReadOnlyList<DailyRankedRow> DailyTop(DateOnly day, int limit);

    /// <summary>
    /// Up to limit rows centred on the player (limit/2 before when there are that many, filled from
    /// the other side at the ends), empty when the player has no result that day; with the player's
    /// token version (null for an unknown player), read in the same snapshot.
    /// </summary>
    DailyAroundRead DailyAround(DateOnly day, long player, int limit);
}

/// <summary>A result to store: stars, time left, the server's time of the finish and the client's optional attempt id.</summary>
public sealed record DailyEntry(int Stars, int TimeLeftMs, long FinishedAtMs, string? AttemptId);

/// <summary>The stored entry of a player's day, whether the call stored it, and its position (0 first).</summary>
public sealed record DailySubmitted(DailyEntry Stored, bool Inserted, long Position);

/// <summary>A daily result with its board position (0 first) and the player it belongs to.</summary>
public sealed record DailyRankedRow(long Position, long Id, string PublicId, string? DisplayName, string? Country, int Stars, int TimeLeftMs);

/// <summary>The window around a player on a day's board and that player's token version (null when there is no such player).</summary>
public sealed record DailyAroundRead(IReadOnlyList<DailyRankedRow> Rows, int? TokenVersion);
