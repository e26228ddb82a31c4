namespace Trinket.Game.Content;

/// <summary>
/// The level of one UTC day, the same for every player that day: its seed (which draws the kinds
/// and where each toy drops) and its size come from the date alone, never from a clock.
/// </summary>
public sealed record DailyLevel
{
    /// <summary>The daily countdown: the game's longest, which is also what the server's daily board takes.</summary>
    public const int CountdownMinutes = 7;

    public const int FewestKinds = 40;
    public const int MostKinds = 47;

    private DailyLevel(DateOnly date, int seed, int kinds)
    {
        Date = date;
        Seed = seed;
        Kinds = kinds;
    }

    public DateOnly Date { get; }

    /// <summary>Seeds the level's own random source (kinds, then drop points).</summary>
    public int Seed { get; }

    /// <summary>Kinds on the mat, three toys of each.</summary>
    public int Kinds { get; }

    /// <summary>The date as the daily boards name it: yyyy-mm-dd.</summary>
    public string DateText => Format(Date);

    public static string Format(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DailyLevel For(DateOnly date)
    {
        // FNV-1a over the date's text, then a final mix: the same number in every process and
        // every .NET version (string.GetHashCode is randomised per process).
        var hash = 14695981039346656037UL;
        foreach (var c in Format(date))
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        hash ^= hash >> 33;
        hash *= 0xff51afd7ed558ccdUL;
        hash ^= hash >> 33;
        var seed = (int)(hash & 0x7FFFFFFF);
        var kinds = FewestKinds + (int)((hash >> 40) % (ulong)(MostKinds - FewestKinds + 1));
        return new DailyLevel(date, seed, kinds);
    }

    /// <summary>
    /// The stars a daily attempt is ranked by: none for a lost one; a win earns one, two with at
    /// least a quarter of the countdown left, three with at least half.
    /// </summary>
    public static int StarsFor(bool won, int timeLeftMs)
    {
        if (!won)
        {
            return 0;
        }
        var countdownMs = CountdownMinutes * 60_000;
        return timeLeftMs * 2 >= countdownMs ? 3 : timeLeftMs * 4 >= countdownMs ? 2 : 1;
    }

    /// <summary>Reads a yyyy-mm-dd date (ASCII digits only), as the command line and the boards write it.</summary>
    public static bool TryParse(string? text, out DateOnly date)
    {
        date = default;
        if (text is not { Length: 10 } || text[4] != '-' || text[7] != '-')
        {
            return false;
        }
        for (var i = 0; i < text.Length; i++)
        {
            if (i != 4 && i != 7 && !char.IsAsciiDigit(text[i]))
            {
                return false;
            }
        }
        return DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }
}
