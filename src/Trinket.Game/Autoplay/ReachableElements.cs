namespace Trinket.Game.Autoplay;

/// <summary>
/// Finds what a player's finger could press by name: shown, on top at its centre and not switched
/// off. The built-in player and the corpus recorder's scripted hands press through it alike.
/// </summary>
public sealed class ReachableElements
{
    private readonly List<GameObject> found = [];

    /// <summary>The first such element of that name (optionally inside a parent of the other name), or null.</summary>
    public RectTransform? Find(World world, string name, string? under = null)
    {
        found.Clear();
        foreach (var root in world.Roots)
        {
            Collect(root, name, found);
        }
        var ui = UiSystem.Of(world);
        foreach (var go in found)
        {
            if (go.Transform is RectTransform rect && ui.IsReachable(rect) && go.GetComponent<Button>() is not { Interactable: false }
                && (under is null || HasAncestor(go, under)))
            {
                return rect;
            }
        }
        return null;
    }

    private static bool HasAncestor(GameObject go, string name)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    private static void Collect(GameObject node, string name, List<GameObject> into)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (node.Name == name)
        {
            into.Add(node);
        }
        foreach (var child in node.Transform.Children)
        {
            Collect(child.GameObject, name, into);
        }
    }
}
