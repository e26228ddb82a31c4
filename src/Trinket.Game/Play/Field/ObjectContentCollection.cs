using Trinket.Game.Content;

namespace Trinket.Game.Play.Field;

/// <summary>The catalogue of item templates by kind.</summary>
public sealed class ObjectContentCollection
{
    public Dictionary<int, ItemTemplate> objectCollection { get; } = [];

    /// <summary>One template for every kind of the catalogue (1 to its count).</summary>
    public static ObjectContentCollection FromCatalog(ItemCatalog catalog)
    {
        var collection = new ObjectContentCollection();
        for (var id = 1; id <= catalog.Count; id++)
        {
            collection.objectCollection[id] = new ItemTemplate(catalog.Get(id));
        }
        return collection;
    }
}
