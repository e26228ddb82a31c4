using System.Globalization;

namespace Trinket.Backend.Daily;

/// <summary>
/// A daily level's day as the API names it: a UTC date written yyyy-mm-dd, nothing else. Which days
/// take results follows the server's clock, with a grace either side of midnight for a level that
/// ends just after it and for clocks a little ahead.
/// </summary>
public static class DailyDay
{
    /// <summary>The earliest day a board exists for; earlier dates are refused as out of range.</summary>
    public static readonly DateOnly First = new(2025, 1, 1);

    public const string Invalid = "The date must be a UTC day written yyyy-mm-dd, from 2025-01-01 on.";

    /// <summary>Ten ASCII characters, digits and two dashes, naming a real calendar day from <see cref="First"/> on.</summary>
    public static bool TryParse(string? text, out DateOnly day)
    {
        day = default;
        if (text is null || text.Length != 10 || text[4] != '-' || text[7] != '-')
            return false;
        for (var i = 0; i < text.Length; i++)
        {
            // char.IsAsciiDigit, not char.IsDigit: other scripts' digits are digits too.
            if (i != 4 && i != 7 && !char.IsAsciiDigit(text[i]))
                return false;
        }
        return DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day) && day >= First;
    }

    public static string Format(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day's first millisecond, UTC midnight, in Unix milliseconds.</summary>
    public static long StartMs(DateOnly day) =>
        new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>The UTC day a moment falls on.</summary>
    public static DateOnly Of(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);

    /// <summary>True while the day takes results: from grace before its midnight to grace after the next.</summary>
    public static bool IsOpen(DateOnly day, DateTimeOffset now, TimeSpan grace)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        var graceMs = (long)grace.TotalMilliseconds;
        return nowMs >= StartMs(day) - graceMs && nowMs < StartMs(day.AddDays(1)) + graceMs;
    }

    /// <summary>True once the day has begun, counting the grace before its midnight: its board may be read.</summary>
    public static bool HasBegun(DateOnly day, DateTimeOffset now, TimeSpan grace) =>
        now.ToUnixTimeMilliseconds() >= StartMs(day) - (long)grace.TotalMilliseconds;
}
