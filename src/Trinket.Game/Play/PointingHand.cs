using Trinket.Game.Play.Field;

namespace Trinket.Game.Play;

/// <summary>
/// Hovers the hint's hand over the toy to pick next, bobbing gently: first over the level's first
/// toy, then, once a toy is on the bar, over another toy of that kind on the field, so it guides
/// all three picks of the first triple.
/// </summary>
public sealed class PointingHand : Component
{
    /// <summary>The toy the hand points at, or null when there is none to point at.</summary>
    public Item? Target { get; private set; }

    protected internal override void LateUpdate()
    {
        var gm = World.Game().GameManager;
        var camera = RenderList.Of(World).MainCamera;
        if (gm?.LevelItemsDict is not { } items || camera is null || Transform is not RectTransform rect)
        {
            return;
        }
        Target = FreeItemOf(items, KindBeingGathered()) ?? FirstFreeItem(gm, items);
        if (Target is null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(Target.Transform.Position);
        var bob = 14f * MathF.Sin((float)World.Time.RealTime * 5f);
        rect.AnchoredPosition = rect.AnchoredPositionAt(new Vector2(screen.X, screen.Y)) + new Vector2(0, 20 + bob);
    }

    /// <summary>The kind of the first toy on the bar that is not yet part of a combining triple.</summary>
    private int? KindBeingGathered()
    {
        var bar = World.Game().ItemBarManager;
        if (bar is null)
        {
            return null;
        }
        foreach (var slot in bar.BarItems)
        {
            if (slot.OccupiedItem is { } item && !bar.IsCombining(item.ItemId))
            {
                return item.ItemId;
            }
        }
        return null;
    }

    private static Item? FreeItemOf(Dictionary<int, GameObject> items, int? kind)
    {
        if (kind is not { } k)
        {
            return null;
        }
        for (var index = 0; index < 3; index++)
        {
            if (items.TryGetValue(GameManager.GetKey(k, index), out var obj) && obj.GetComponent<Item>() is { IsFree: true } item)
            {
                return item;
            }
        }
        return null;
    }

    private static Item? FirstFreeItem(GameManager gm, Dictionary<int, GameObject> items)
    {
        foreach (var kind in gm.ObjectIndexList)
        {
            if (items.TryGetValue(GameManager.GetKey(kind, 0), out var obj) && obj.GetComponent<Item>() is { IsFree: true } item)
            {
                return item;
            }
        }
        return null;
    }
}
