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

    /// <summary><paramref name="count"/> of <paramref name="candidates"/> in their order, as few of them look-alikes as the count allows.</summary>
    public List<int> Choose(IReadOnlyList<int> candidates, int count) =>
        KindChoice.Choose(candidates, count, Confusable, (a, b) => m_pairs.GetValueOrDefault(Key(a, b)));

    /// <summary>How many pairs of <paramref name="kinds"/> are look-alikes.</summary>
    public int PairsAmong(IReadOnlyList<int> kinds) => KindChoice.PairsAmong(kinds, Confusable);

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);
}
