namespace Trinket.Backend.Daily;

/// <summary>The daily board's limits; a host fills them from its settings.</summary>
public sealed class DailyOptions
{
    /// <summary>The most grace a host may set: the stored order of finishes holds for up to a day either side.</summary>
    public static readonly TimeSpan MaxGrace = TimeSpan.FromMinutes(60);

    /// <summary>The longest countdown a result can be stored with (the time-left field holds up to 2^20 - 1 ms).</summary>
    public const int MaxCountdownSeconds = 1048;

    /// <summary>How long either side of UTC midnight both days take results.</summary>
    public TimeSpan Grace { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The daily level's countdown: a result has at most this much time left (the game's longest, 7 minutes).</summary>
    public int CountdownSeconds { get; set; } = 420;

    public int MaxTimeLeftMs => CountdownSeconds * 1000;
}
