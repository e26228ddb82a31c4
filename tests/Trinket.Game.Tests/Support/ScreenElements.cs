using Trinket.Engine.Scenes;

namespace Trinket.Game.Tests.Support;

/// <summary>Reaches a screen's elements by their object names, as a player's eye finds them, shown or not.</summary>
public static class ScreenElements
{
    /// <summary>The <typeparamref name="T"/> on the object at <paramref name="path"/> (child names, outermost first) below <paramref name="screen"/>.</summary>
    public static T Element<T>(this Component screen, params string[] path) where T : Component
    {
        var at = screen.Transform;
        foreach (var name in path)
        {
            at = at.Find(name) ?? throw new InvalidOperationException($"{at.GameObject.Name} has no child named {name}");
        }
        return at.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{string.Join('/', path)} has no {typeof(T).Name}");
    }
}
