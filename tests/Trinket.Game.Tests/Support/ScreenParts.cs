using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Game.Tests.Support;

/// <summary>
/// A screen's parts found by their object names, the names the built-in player taps by: a path of
/// names below a component's object ("Card/Stars/Count"), shown or not.
/// </summary>
public static class ScreenParts
{
    public static GameObject At(Component owner, string path)
    {
        var at = owner.Transform;
        foreach (var name in path.Split('/'))
        {
            at = at.Find(name) ?? throw new InvalidOperationException($"{owner.GameObject.Name} has no {name} on the way to {path}");
        }
        return at.GameObject;
    }

    public static T Get<T>(Component owner, string path) where T : class =>
        At(owner, path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public static Text Text(Component owner, string path) => Get<Text>(owner, path);
}
