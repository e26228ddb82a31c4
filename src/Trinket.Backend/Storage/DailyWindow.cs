namespace Trinket.Backend.Storage;

/// <summary>The window of a board around one row, given the nearest-first rows on each side.</summary>
internal static class DailyWindow
{
    /// <summary>limit/2 rows before when there are that many, the rest after, filled from the other side at either end.</summary>
    public static IReadOnlyList<T> Centre<T>(IReadOnlyList<T> before, T me, IReadOnlyList<T> after, int limit)
    {
        var wantBefore = limit / 2;
        var wantAfter = limit - 1 - wantBefore;
        var takeBefore = Math.Min(before.Count, wantBefore + Math.Max(0, wantAfter - after.Count));
        var takeAfter = Math.Min(after.Count, limit - 1 - takeBefore);
        var rows = new List<T>(takeBefore + 1 + takeAfter);
        for (var i = takeBefore - 1; i >= 0; i--)
            rows.Add(before[i]);
        rows.Add(me);
        rows.AddRange(after.Take(takeAfter));
        return rows;
    }
}
