namespace Trinket.Game.Content;

/// <summary>
/// Chooses a level's kinds so that as few of them as the count allows look alike. Shared word for
/// word with the look tools (linked into their library), so what they report is what a level gets.
/// The choice depends on the candidates' order alone, so a level's seeded shuffle still makes one level.
/// </summary>
internal static class KindChoice
{
    /// <summary>
    /// <paramref name="count"/> of <paramref name="candidates"/>, in their order: first each one in turn
    /// that is confusable with none taken; if the level is still short, one at a time the candidate
    /// adding the fewest look-alikes (then the least alike by <paramref name="likeness"/>); then each
    /// taken kind that has a look-alike is swapped for the first candidate left that has fewer, until
    /// no swap helps.
    /// </summary>
    public static List<int> Choose(IReadOnlyList<int> candidates, int count, Func<int, int, bool> confusable, Func<int, int, float> likeness)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, candidates.Count);
        var taken = new List<int>(count);
        var left = new List<int>();
        foreach (var kind in candidates)
        {
            if (taken.Count < count && taken.TrueForAll(t => !confusable(t, kind)))
            {
                taken.Add(kind);
            }
            else
            {
                left.Add(kind);
            }
        }
        while (taken.Count < count)
        {
            var best = left.MinBy(kind => (Alike(kind, taken, kind, confusable), taken.Sum(t => likeness(t, kind))));
            taken.Add(best);
            left.Remove(best);
        }
        // Each swap lowers the level's look-alike pairs, so this ends.
        for (var swapped = true; swapped;)
        {
            swapped = false;
            for (var i = 0; i < taken.Count; i++)
            {
                var kind = taken[i];
                var alike = Alike(kind, taken, kind, confusable);
                if (alike == 0)
                {
                    continue;
                }
                var better = left.FindIndex(other => Alike(other, taken, kind, confusable) < alike);
                if (better >= 0)
                {
                    (taken[i], left[better]) = (left[better], kind);
                    swapped = true;
                }
            }
        }
        var order = new Dictionary<int, int>(candidates.Count);
        for (var i = 0; i < candidates.Count; i++)
        {
            order[candidates[i]] = i;
        }
        return [.. taken.OrderBy(kind => order[kind])];
    }

    /// <summary>How many pairs of <paramref name="kinds"/> are look-alikes.</summary>
    public static int PairsAmong(IReadOnlyList<int> kinds, Func<int, int, bool> confusable)
    {
        var pairs = 0;
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                pairs += confusable(kinds[i], kinds[j]) ? 1 : 0;
            }
        }
        return pairs;
    }

    /// <summary>How many of <paramref name="kinds"/> other than <paramref name="except"/> look like <paramref name="kind"/>.</summary>
    private static int Alike(int kind, List<int> kinds, int except, Func<int, int, bool> confusable)
    {
        var alike = 0;
        foreach (var other in kinds)
        {
            alike += other != except && other != kind && confusable(other, kind) ? 1 : 0;
        }
        return alike;
    }
}
