namespace Trinket.Game.Autoplay;

/// <summary>The one line a played level is reported by, the same for a single level and a series.</summary>
public static class LevelResultLine
{
    /// <summary>
    /// The line; a series adds the power-ups used (<paramref name="powers"/>: auto, freeze, undo,
    /// shuffle, extra slot), a single level does not.
    /// </summary>
    public static string Describe(World world, int level, string outcome, double seconds, int breaks, IReadOnlyList<int>? powers = null)
    {
        var gm = world.Game().GameManager;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {outcome} · {gm.TotalObjects} kinds · {gm.TotalObjects * 3} items · {gm.ClearedTriples} triples · {world.Game().DataManager.LevelStars} stars · {seconds:0.0} s game time · {breaks} invariant breaks");
        return powers is { Count: 5 } u
            ? string.Create(CultureInfo.InvariantCulture, $"{line} · powers {u[0]} auto, {u[1]} freeze, {u[2]} undo, {u[3]} shuffle, {u[4]} slot")
            : line;
    }

    /// <summary>The daily level's line: its day, its stars (0 to 3) and time left, as its board ranks them.</summary>
    public static string DescribeDaily(World world, Trinket.Game.Content.DailyLevel daily, string outcome, int timeLeftMs, double seconds, int breaks)
    {
        var gm = world.Game().GameManager;
        var stars = Trinket.Game.Content.DailyLevel.StarsFor(outcome == "won", timeLeftMs);
        return string.Create(CultureInfo.InvariantCulture,
            $"daily {daily.DateText}: {outcome} · {gm.TotalObjects} kinds · {gm.TotalObjects * 3} items · {gm.ClearedTriples} triples · {stars} of 3 stars · {timeLeftMs} ms left · {seconds:0.0} s game time · {breaks} invariant breaks");
    }
}
