using Trinket.Backend.Storage;

namespace Trinket.Backend.Daily;

/// <summary>
/// The daily boards' rules over a store: which day takes results (today by the server's clock, with
/// a grace either side of midnight), what a result may hold, and that a player's first result of a
/// day is the one that counts. The HTTP server calls it; the game's embedded mode can do the same.
/// </summary>
public sealed class DailyService
{
    public const int MaxAttemptIdLength = 64;

    private readonly IDailyStore m_Store;
    private readonly TimeProvider m_Time;
    private readonly DailyOptions m_Options;

    public DailyService(IDailyStore store, TimeProvider time, DailyOptions options)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Grace < TimeSpan.Zero || options.Grace > DailyOptions.MaxGrace)
            throw new ArgumentOutOfRangeException(nameof(options), $"The grace must lie between 0 and {DailyOptions.MaxGrace.TotalMinutes} minutes.");
        if (options.CountdownSeconds < 1 || options.CountdownSeconds > DailyOptions.MaxCountdownSeconds)
            throw new ArgumentOutOfRangeException(nameof(options), $"The countdown must lie between 1 and {DailyOptions.MaxCountdownSeconds} seconds.");
        m_Store = store;
        m_Time = time;
        m_Options = options;
    }

    /// <summary>
    /// Takes a finished attempt of the day's level. The first one of the player's day is stored,
    /// stamped with the server's time; later ones change nothing and answer the stored one.
    /// </summary>
    public Outcome<DailyResultAnswer> Submit(long player, string date, int stars, int timeLeftMs, string? attemptId)
    {
        if (!DailyDay.TryParse(date, out var day))
            return BadDate;
        if (stars < 0 || stars > 3)
            return BackendError.BadRequest("stars", "The stars must be between 0 and 3.");
        if (timeLeftMs < 0 || timeLeftMs > m_Options.MaxTimeLeftMs)
            return BackendError.BadRequest("timeLeftMs", $"The time left must be between 0 and {m_Options.MaxTimeLeftMs} ms (the countdown).");
        if (attemptId is not null && !IsAttemptId(attemptId))
            return BackendError.BadRequest("attemptId", $"An attempt id is 1 to {MaxAttemptIdLength} letters, digits, '-' or '_'.");
        var now = m_Time.GetUtcNow();
        if (!DailyDay.IsOpen(day, now, m_Options.Grace))
            return NotToday(day, now);
        var submitted = m_Store.SubmitDaily(day, player, new DailyEntry(stars, timeLeftMs, now.ToUnixTimeMilliseconds(), attemptId));
        var stored = submitted.Stored;
        // A re-sent request (same attempt id) answers as the first did.
        var counted = submitted.Inserted || (attemptId is not null && attemptId == stored.AttemptId);
        return Outcome<DailyResultAnswer>.Success(new DailyResultAnswer(
            DailyDay.Format(day),
            counted,
            new DailyResult(stored.Stars, stored.TimeLeftMs, DateTimeOffset.FromUnixTimeMilliseconds(stored.FinishedAtMs)),
            submitted.Position));
    }

    public Outcome<DailyBoard> Top(string date, int limit)
    {
        var checkedDay = ReadableDay(date, limit);
        if (!checkedDay.Ok)
            return checkedDay.Error!;
        var day = checkedDay.Value;
        return Outcome<DailyBoard>.Success(new DailyBoard(DailyDay.Format(day), ToRows(m_Store.DailyTop(day, limit))));
    }

    /// <summary>The window around the token's player, with the token's version checked in the same read; empty without a result that day.</summary>
    public Outcome<DailyBoard> AroundMe(TokenClaims claims, string date, int limit)
    {
        var checkedDay = ReadableDay(date, limit);
        if (!checkedDay.Ok)
            return checkedDay.Error!;
        var day = checkedDay.Value;
        var read = m_Store.DailyAround(day, claims.PlayerId, limit);
        if (read.TokenVersion != claims.TokenVersion)
            return BackendError.Unauthorized("token revoked");
        return Outcome<DailyBoard>.Success(new DailyBoard(DailyDay.Format(day), ToRows(read.Rows)));
    }

    /// <summary>Any day from the first board to the one that has begun by now (with the grace); the limit as on the level board.</summary>
    private Outcome<DateOnly> ReadableDay(string date, int limit)
    {
        if (!DailyDay.TryParse(date, out var day))
            return BadDate;
        if (limit < 1 || limit > BackendService.MaxBoardLimit)
            return BackendError.BadRequest("limit", $"The limit must be between 1 and {BackendService.MaxBoardLimit}.");
        if (!DailyDay.HasBegun(day, m_Time.GetUtcNow(), m_Options.Grace))
            return BackendError.BadRequest("date", $"The day {DailyDay.Format(day)} has not begun yet (UTC).");
        return Outcome<DateOnly>.Success(day);
    }

    private static BackendError BadDate => BackendError.BadRequest("date", DailyDay.Invalid);

    private static BackendError NotToday(DateOnly day, DateTimeOffset now) =>
        new(409, "not today's level", new Dictionary<string, string[]>
        {
            ["date"] = [$"Results are taken for today's level only: today is {DailyDay.Format(DailyDay.Of(now))} (UTC), not {DailyDay.Format(day)}."],
        });

    private static bool IsAttemptId(string text)
    {
        if (text.Length is < 1 or > MaxAttemptIdLength)
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
                return false;
        }
        return true;
    }

    private static DailyBoardRow[] ToRows(IReadOnlyList<DailyRankedRow> rows)
    {
        var result = new DailyBoardRow[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            result[i] = new DailyBoardRow(row.Position, row.PublicId, row.DisplayName ?? "", row.Country, row.Stars, row.TimeLeftMs);
        }
        return result;
    }
}
