namespace Trinket.Backend.Daily;

/// <summary>A player's result of a daily level as stored: stars (0 to 3), time left on the countdown, and when the server took it.</summary>
public sealed record DailyResult(int Stars, int TimeLeftMs, DateTimeOffset FinishedAt);

/// <summary>
/// The answer to a sent result. Counted is true when this request's result is the day's stored one:
/// the first result of the day, or a re-send of it under the same attempt id. Result is the stored
/// one either way, and Position its place on the day's board (0 first).
/// </summary>
public sealed record DailyResultAnswer(string Date, bool Counted, DailyResult Result, long Position);

/// <summary>One row of a day's board (0 is first place); the country is null when the player names none.</summary>
public sealed record DailyBoardRow(long Position, string PlayerId, string DisplayName, string? Country, int Stars, int TimeLeftMs);

/// <summary>A day's board or the window of it around the caller.</summary>
public sealed record DailyBoard(string Date, IReadOnlyList<DailyBoardRow> Rows);
