using Trinket.Game.Content;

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
    /// <paramref name="count"/> of the candidates, kept in the candidates' order, as few of them
    /// confusable as the count allows: the game's own choice (a shared file), fed this measure.
    /// </summary>
    public List<int> Choose(IReadOnlyList<int> candidates, int count) =>
        KindChoice.Choose(candidates, count, Confusable, (a, b) => Confusable(a, b) ? Between(a, b).Score : 0);

    /// <summary>How many pairs of <paramref name="kinds"/> are confusable.</summary>
    public int ConfusablePairs(IReadOnlyList<int> kinds) => KindChoice.PairsAmong(kinds, Confusable);

    private bool Confusable(int first, int second) => Between(first, second).Confusable;
}
