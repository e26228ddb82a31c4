using Trinket.Engine.Physics;
using Trinket.Game.Content;

namespace Trinket.Game.Play.Field;

/// <summary>
/// The template of one item kind: creates a copy as a root object with the item, its body, its
/// renderer and its outline, and its colliders on the first child.
/// </summary>
public sealed class ItemTemplate(ItemKind kind)
{
    public ItemKind Kind { get; } = kind;

    /// <summary>A copy at <paramref name="position"/> (world), unrotated, under <paramref name="parent"/>.</summary>
    public Item Instantiate(World world, Vector3 position, Transform? parent, int itemIndex) =>
        Instantiate(world, position, Quaternion.Identity, parent, itemIndex);

    /// <summary>A copy at <paramref name="position"/> (world), turned by <paramref name="rotation"/>, under <paramref name="parent"/>.</summary>
    public Item Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent, int itemIndex)
    {
        var root = new GameObject(world, $"Item_{Kind.Id}_{itemIndex}");
        root.SetActive(false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        var colliders = new GameObject(world, "Colliders", root.Transform);
        colliders.AddComponent(new Collider { Shapes = [.. Kind.Colliders] });
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Kind.Mesh;
        root.AddComponent(new Outline { Color = Color.Hex("#FFFFFF"), Width = 0.09f });
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        var item = root.AddComponent<Item>();
        item.Init(Kind.Id, itemIndex);
        root.Transform.SetParent(parent, worldPositionStays: true);
        root.SetActive(true);
        return item;
    }
}
