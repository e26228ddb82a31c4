using Trinket.Game.Content;

namespace Trinket.Game.Play.Field;

/// <summary>The catalogue of item templates by kind.</summary>
public sealed class ItemTemplates
{
    public Dictionary<int, ItemTemplate> ByKind { get; } = [];

    /// <summary>One template for every kind of the catalogue (1 to its count).</summary>
    public static ItemTemplates FromCatalog(ItemCatalog catalog)
    {
        var collection = new ItemTemplates();
        for (var id = 1; id <= catalog.Count; id++)
        {
            collection.ByKind[id] = new ItemTemplate(catalog.Get(id));
        }
        return collection;
    }
}
