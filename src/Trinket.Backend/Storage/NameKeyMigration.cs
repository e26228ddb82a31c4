namespace Trinket.Backend.Storage;

/// <summary>
/// Makes the stored names' uniqueness keys again when <see cref="DisplayNameRules.KeyOf"/> has
/// changed since they were written. Names that the new key finds alike were all accepted under the
/// old one: the oldest player keeps the key, the later ones keep their name without one, so no
/// player loses a name and no new player can take a name that looks like it.
/// </summary>
internal static class NameKeyMigration
{
    /// <summary>The store_versions row that says which key version the name_key column holds.</summary>
    public const string Part = "name_key";

    /// <summary>The key for each named player, null for a later lookalike; players in id order.</summary>
    public static List<(long Id, string? Key)> Keys(IEnumerable<(long Id, string Name)> playersInIdOrder)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var keys = new List<(long Id, string? Key)>();
        foreach (var (id, name) in playersInIdOrder)
        {
            var key = DisplayNameRules.KeyOf(name);
            keys.Add((id, taken.Add(key) ? key : null));
        }
        return keys;
    }
}
