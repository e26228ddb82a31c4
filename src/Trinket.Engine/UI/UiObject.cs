using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>Creates interface objects: scene objects whose transform is a <see cref="RectTransform"/>.</summary>
public static class UiObject
{
    public static RectTransform Create(World world, string name, RectTransform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var gameObject = new GameObject(world, name, parent, static o => new RectTransform(o));
        return (RectTransform)gameObject.Transform;
    }

    /// <summary>A child of <paramref name="parent"/> in the same world.</summary>
    public static RectTransform CreateChild(this RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Create(parent.GameObject.World, name, parent);
    }

    public static RectTransform GetRectTransform(this GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.Transform as RectTransform
            ?? throw new InvalidOperationException($"'{gameObject.Name}' is not an interface object");
    }

    public static RectTransform GetRectTransform(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GameObject.GetRectTransform();
    }

    /// <summary>Adds a component to the rectangle's object (a shorthand for builders).</summary>
    public static T Add<T>(this RectTransform rect) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GameObject.AddComponent<T>();
    }
}
