using System.Text.Json;

namespace Trinket.Game.Content;

/// <summary>
/// The pairs of kinds one mistakes for each other at a glance (one colour and alike outlines, as
/// measured from the atlas by tools/look-alikes), and the choice of a level's kinds that keeps them
/// apart as far as the number of kinds allows. The choice depends on the candidates' order alone,
/// so a level's seeded shuffle still makes one level.
/// </summary>
public sealed class LookAlikes
{
    public const string FileName = "lookalikes.json";

    private readonly Dictionary<(int, int), float> m_pairs;

    public LookAlikes(IEnumerable<(int First, int Second, float Score)> pairs)
    {
        m_pairs = [];
        foreach (var (first, second, score) in pairs)
        {
            m_pairs[Key(first, second)] = score;
        }
    }

    /// <summary>The look-alikes shipped with the game; none when the file is missing (every kind then counts as distinct).</summary>
    public static LookAlikes Default { get; } = Load(ToyAtlas.DefaultDirectory);

    public int PairCount => m_pairs.Count;

    public static LookAlikes Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        if (!File.Exists(path))
        {
            return new LookAlikes([]);
        }
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return new LookAlikes(document.RootElement.GetProperty("pairs").EnumerateArray()
            .Select(p => (p[0].GetInt32(), p[1].GetInt32(), p[2].GetSingle())).ToList());
    }

    public bool Confusable(int first, int second) => m_pairs.ContainsKey(Key(first, second));

    /// <summary>
    /// <paramref name="count"/> of <paramref name="candidates"/>, in their order: first each one in turn
    /// that is confusable with none taken; if the level is still short, one at a time the candidate
    /// adding the fewest look-alikes (then the least alike); then each taken kind that has a look-alike
    /// is swapped for the first candidate left that has fewer, until no swap helps.
    /// </summary>
    public List<int> Choose(IReadOnlyList<int> candidates, int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, candidates.Count);
        var taken = new List<int>(count);
        var left = new List<int>();
        foreach (var kind in candidates)
        {
            if (taken.Count < count && taken.TrueForAll(t => !Confusable(t, kind)))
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
            var best = left.MinBy(kind => (Alike(kind, taken, kind), taken.Sum(t => m_pairs.GetValueOrDefault(Key(t, kind)))));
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
                var alike = Alike(kind, taken, kind);
                if (alike == 0)
                {
                    continue;
                }
                var better = left.FindIndex(other => Alike(other, taken, kind) < alike);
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
    public int PairsAmong(IReadOnlyList<int> kinds)
    {
        var pairs = 0;
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                pairs += Confusable(kinds[i], kinds[j]) ? 1 : 0;
            }
        }
        return pairs;
    }

    /// <summary>How many of <paramref name="kinds"/> other than <paramref name="except"/> look like <paramref name="kind"/>.</summary>
    private int Alike(int kind, List<int> kinds, int except)
    {
        var alike = 0;
        foreach (var other in kinds)
        {
            alike += other != except && other != kind && Confusable(other, kind) ? 1 : 0;
        }
        return alike;
    }

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);
}
