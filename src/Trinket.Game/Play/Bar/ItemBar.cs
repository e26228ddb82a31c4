using Trinket.Game.Play.Field;

namespace Trinket.Game.Play.Bar;

/// <summary>One of the bar's seven slots. An empty slot has no kind and matches nothing.</summary>
public sealed class ItemBar : Component
{
    public Transform? ItemParent { get; set; }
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
        item.Transform.SetParent(ItemParent, worldPositionStays: true);
        item.MoveItemToBar(action, duration);
    }

    /// <summary>The two outer items of a triple slide onto this slot's item.</summary>
    public void CombineItem(Item item1, Item item2, Action? action)
    {
        item1.Transform.SetParent(ItemParent, worldPositionStays: true);
        item2.Transform.SetParent(ItemParent, worldPositionStays: true);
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
