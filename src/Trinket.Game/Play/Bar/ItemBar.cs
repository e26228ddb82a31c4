using Trinket.Game.Play.Field;

namespace Trinket.Game.Play.Bar;

/// <summary>One of the bar's slots. An empty slot has no kind and matches nothing.</summary>
public sealed class ItemBar : Component
{
    private Transform? itemParent;

    /// <summary>Where an item in this slot rests: an anchor leaning its front towards the camera.</summary>
    public Transform? ItemParent => itemParent;

    /// <summary>Slot <paramref name="index"/> of the stand <paramref name="stand"/>.</summary>
    public static ItemBar Build(Transform stand, int index)
    {
        var world = stand.GameObject.World;
        var slot = world.CreateObject($"Slot {index}", stand);
        slot.Transform.LocalPosition = new Vector3(FieldBuilder.SlotX(index), 0.22f, 0);
        // The anchor leans its front towards the camera above, so a toy resting upright in the
        // slot shows its side as well as its top (a ball, a drum and a cone stop looking alike);
        // it sits behind the slot by as much as the lean moves the toy forward.
        var anchor = world.CreateObject("Anchor", slot.Transform);
        anchor.Transform.LocalRotation = FieldBuilder.AnchorLean;
        anchor.Transform.LocalPosition = new Vector3(0, 0.42f, 0) - Vector3.Transform(new Vector3(0, 0.8f, 0), FieldBuilder.AnchorLean);
        var itemBar = slot.AddComponent<ItemBar>();
        itemBar.itemParent = anchor.Transform;
        return itemBar;
    }
    /// <summary>Stands the slot at <paramref name="x"/> along the tray at <paramref name="scale"/>, with the toy it holds.</summary>
    public void Place(float x, float scale)
    {
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private bool m_IsOccupied;
    private int m_ItemId;
    private Item? m_OccupiedItem;

    public bool IsOccupied => m_IsOccupied;
    public int ItemId => m_ItemId;

    public Item? OccupiedItem
    {
        get => m_OccupiedItem;
        set => m_OccupiedItem = value;
    }

    /// <summary>Places <paramref name="item"/> here and flies it in over <paramref name="duration"/> seconds.</summary>
    public void OccupyItem(Item item, Action? action, float duration)
    {
        m_OccupiedItem = item;
        m_IsOccupied = true;
        m_ItemId = item.ItemId;
        item.Transform.SetParent(itemParent, worldPositionStays: true);
        item.MoveItemToBar(action, duration);
    }

    /// <summary>The two outer items of a triple slide onto this slot's item.</summary>
    public void CombineItem(Item item1, Item item2, Action? action)
    {
        item1.Transform.SetParent(itemParent, worldPositionStays: true);
        item2.Transform.SetParent(itemParent, worldPositionStays: true);
        World.Game().GameManager?.PlayLightVibration();
        item1.CombineItem(action);
        item2.CombineItem(null);
        // The punch: all three swell as they meet, so the triple reads before it bursts.
        if (m_OccupiedItem is { } middle)
        {
            middle.PunchForCombine();
        }
        item1.PunchForCombine();
        item2.PunchForCombine();
    }

    public void DestroyItem()
    {
        if (m_OccupiedItem is not null)
        {
            World.Destroy(m_OccupiedItem.GameObject);
        }
        ResetItemBar();
    }

    public void ResetItemBar()
    {
        m_IsOccupied = false;
        m_OccupiedItem = null;
    }

    public void MoveBackItemIntoPlatform()
    {
        m_OccupiedItem?.ResetItem();
        ResetItemBar();
    }
}
