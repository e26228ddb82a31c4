namespace Trinket.Looks;

/// <summary>
/// Chooses a level's kinds so that no two of them are confusable, as far as the number asked for
/// allows. The caller brings the candidates in its own seeded order (a level's shuffle); the
/// choice depends on that order alone, so a seed still gives one level.
/// </summary>
public sealed class DistinctKinds
{
    private readonly Dictionary<int, int> indexOf;
    private readonly KindLikeness[][] likeness;

    /// <summary>Compares every pair of <paramref name="looks"/> once (about a tenth of a second for the whole catalogue).</summary>
    public DistinctKinds(IReadOnlyList<KindLook> looks)
    {
        indexOf = looks.Select((look, index) => (look.Id, index)).ToDictionary(p => p.Id, p => p.index);
        likeness = [.. looks.Select(_ => new KindLikeness[looks.Count])];
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                likeness[i][j] = likeness[j][i] = KindLikeness.Of(looks[i], looks[j]);
            }
        }
    }

    public KindLikeness Between(int firstId, int secondId) => likeness[indexOf[firstId]][indexOf[secondId]];

    /// <summary>
    /// <paramref name="count"/> of the candidates, kept in the candidates' order. First every
    /// candidate in turn that is confusable with none taken so far. If that leaves the level short,
    /// the rest one at a time, each the candidate that adds the fewest confusable pairs (then the
    /// least alike); then each taken kind that still has a look-alike is swapped for the first
    /// candidate left that has fewer, until no swap helps.
    /// </summary>
    public List<int> Choose(IReadOnlyList<int> candidates, int count)
    {
        if (count > candidates.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"only {candidates.Count} candidates");
        }
        var taken = new List<int>();
        var left = new List<int>();
        foreach (var kind in candidates)
        {
            if (taken.Count < count && taken.TrueForAll(t => !Between(t, kind).Confusable))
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
            var best = left.MinBy(kind => (LookAlikes(kind, taken, except: kind), taken.Sum(t => Between(t, kind).Score)));
            taken.Add(best);
            left.Remove(best);
        }
        // Each swap lowers the level's count of confusable pairs, so this ends.
        for (var swapped = true; swapped;)
        {
            swapped = false;
            for (var i = 0; i < taken.Count; i++)
            {
                var kind = taken[i];
                var alike = LookAlikes(kind, taken, except: kind);
                if (alike == 0)
                {
                    continue;
                }
                var better = left.FindIndex(other => LookAlikes(other, taken, except: kind) < alike);
                if (better >= 0)
                {
                    (taken[i], left[better]) = (left[better], kind);
                    swapped = true;
                }
            }
        }
        var order = candidates.Select((kind, index) => (kind, index)).ToDictionary(p => p.kind, p => p.index);
        return [.. taken.OrderBy(kind => order[kind])];
    }

    /// <summary>How many of <paramref name="kinds"/>, <paramref name="except"/> left out, are confusable with <paramref name="kind"/>.</summary>
    private int LookAlikes(int kind, List<int> kinds, int except)
    {
        var alike = 0;
        foreach (var other in kinds)
        {
            alike += other != except && other != kind && Between(other, kind).Confusable ? 1 : 0;
        }
        return alike;
    }

    /// <summary>How many pairs of <paramref name="kinds"/> are confusable.</summary>
    public int ConfusablePairs(IReadOnlyList<int> kinds)
    {
        var pairs = 0;
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                pairs += Between(kinds[i], kinds[j]).Confusable ? 1 : 0;
            }
        }
        return pairs;
    }
}
