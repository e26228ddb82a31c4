using Trinket.Engine.Storage;
using Trinket.Game.Content;

namespace Trinket.Game.Progress;

/// <summary>
/// The daily level's attempt that counted: the day it was played and its result. Only the last
/// day played is kept, since only today's can still change; a save from before the daily level
/// has none of the keys and reads as never played.
/// </summary>
public sealed class DailyRecord
{
    public const string DateKey = "DailyDate";
    public const string StarsKey = "DailyStars";
    public const string TimeLeftKey = "DailyTimeLeftMs";

    private static readonly StoredCount StarsCount = new(StarsKey, 0, 0, 3);
    private static readonly StoredCount TimeLeftCount = new(TimeLeftKey, 0, 0, DailyLevel.CountdownMinutes * 60_000);

    private readonly Func<IPreferenceStore> store;

    public DailyRecord(Func<IPreferenceStore> store) => this.store = store;

    /// <summary>True once an attempt of <paramref name="date"/>'s level was finished: later ones do not count.</summary>
    public bool Counted(DateOnly date) => store().GetString(DateKey) == DailyLevel.Format(date);

    /// <summary>The counted result of <paramref name="date"/>, or null before one.</summary>
    public (int Stars, int TimeLeftMs)? Result(DateOnly date) =>
        Counted(date) ? (StarsCount.Read(store()), TimeLeftCount.Read(store())) : null;

    /// <summary>Keeps a finished attempt as the day's counted one, unless one is kept already; answers whether it counted.</summary>
    public bool Keep(DateOnly date, int stars, int timeLeftMs)
    {
        if (Counted(date))
        {
            return false;
        }
        var s = store();
        StarsCount.Write(s, stars);
        TimeLeftCount.Write(s, timeLeftMs);
        // The date last: a write cut short leaves the day unplayed rather than with another day's result.
        s.SetString(DateKey, DailyLevel.Format(date));
        s.Flush();
        return true;
    }
}
