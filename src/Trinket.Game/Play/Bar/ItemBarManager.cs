using Trinket.Engine.Diagnostics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Play.Bar;

/// <summary>
/// The bar of seven slots: where a picked item goes, the shift of the items behind it, the
/// triple check, the combine and removal, closing the gap, and game over on a full bar.
/// </summary>
/// <remarks>
/// Picks are accepted while a triple combines, so slot data can move under a running combine.
/// A combine therefore remembers its three items, not their slot, and its kind stays marked until
/// the triple leaves: the triple check skips a combining kind, and a triple removed early (right
/// behind another one) takes its pending combine with it. Each triple leaves once, counted once.
/// </remarks>
public sealed class ItemBarManager : Manager
{
    public const int SlotCount = 7;

    public ItemBar[] barItems = [];
    public ParticleBurst? particleSystem;
    public RectTransform[] starAnimatorRects = [];
    public int slotId;
    private int m_OccupiedSlots;
    private readonly HashSet<int> combiningKinds = [];

    /// <summary>Slots reserved, 0 to 7. The auto power button reads <see cref="HasRoomForAutoPower"/> for its state.</summary>
    public int OccupiedSlots
    {
        get => m_OccupiedSlots;
        set => m_OccupiedSlots = value;
    }

    /// <summary>Number of triples whose combine is running.</summary>
    public int CombiningCount => combiningKinds.Count;

    /// <summary>Seconds of game time between the bar filling up and the screen that ends the level.</summary>
    public const float BarFullBeatSeconds = 0.9f;

    private const string BarFullBeatName = "BarFullBeat";

    /// <summary>
    /// The bar is full with no triple and the level is about to end: the short beat in which the
    /// player sees it. Nothing more can be picked or powered up until a revive empties the bar.
    /// </summary>
    public bool IsOutOfRoom { get; private set; }

    public bool IsCombining(int kind) => combiningKinds.Contains(kind);

    public void OccupyItemAtEmptySlot(Item item) => UpdateBar(item);

    /// <summary>Chooses the slot next to the item's kind (or the end of the row) and inserts it there.</summary>
    public void UpdateBar(Item item)
    {
        var k = item.itemId;
        var n = OccupiedSlots;
        var slot = n;
        for (var s = 0; s <= n - 2; s++)
        {
            if (HoldsKind(s, k))
            {
                slot = HoldsKind(s + 1, k) ? s + 2 : s + 1;
                break;
            }
        }
        SetItemInBar(item, slot);
    }

    /// <summary>Item lists for the auto power: a neighbouring pair, else the first item; <see cref="slotId"/> is where the rest go.</summary>
    public List<Item> GetItemsWithInBar()
    {
        var (first, count, slot) = FindAutoPowerTarget();
        slotId = slot;
        var items = new List<Item>(count);
        for (var i = first; i < first + count; i++)
        {
            items.Add(barItems[i].OccupiedItem!);
        }
        return items;
    }

    /// <summary>True when the auto power's items fit: one free slot for a pair, two for a single, three for a new kind.</summary>
    public bool HasRoomForAutoPower() => SlotCount - OccupiedSlots >= 3 - FindAutoPowerTarget().Count;

    /// <summary>
    /// What the auto power completes (the bar's items from slot <c>First</c>, <c>Count</c> of
    /// them) and where its items go. A combining kind is skipped: its third is on the bar already,
    /// and items put between its three would split the combine. No list is made: the power
    /// button asks every frame.
    /// </summary>
    private (int First, int Count, int Slot) FindAutoPowerTarget()
    {
        var n = OccupiedSlots;
        for (var a = 0; a <= n - 2; a++)
        {
            if (barItems[a].IsOccupied && !combiningKinds.Contains(barItems[a].ItemId) && HoldsKind(a + 1, barItems[a].ItemId))
            {
                return (a, 2, a + 2);
            }
        }
        for (var s = 0; s < n; s++)
        {
            if (barItems[s].OccupiedItem is { } single && !combiningKinds.Contains(single.itemId))
            {
                return (s, 1, s + 1);
            }
        }
        return (0, 0, n);
    }

    /// <summary>True when no two neighbouring occupied slots hold items of one kind.</summary>
    public bool IsAllItemsOnBarIsUnique()
    {
        for (var i = 0; i <= OccupiedSlots - 2 && i + 1 < barItems.Length; i++)
        {
            var a = barItems[i].OccupiedItem;
            var b = barItems[i + 1].OccupiedItem;
            if (a is not null && b is not null && a.itemId == b.itemId)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The auto power's placement: no triple check on landing. Refused when no slot is free.</summary>
    public bool SetItemInBarByAutoPower(Item item, int slot) => Insert(item, slot, null);

    public void Check3MatchByAutoPower()
    {
        if (OccupiedSlots >= 3)
        {
            Check3Matched();
        }
    }

    /// <summary>The revive: every item on the bar falls back onto the field.</summary>
    public void ResetItemsIntoPlatform()
    {
        foreach (var slot in barItems)
        {
            if (slot.OccupiedItem is not null)
            {
                slot.MoveBackItemIntoPlatform();
            }
            slot.ResetItemBar();
        }
        combiningKinds.Clear();
        OccupiedSlots = 0;
        EndBarFullBeat();
    }

    public RectTransform? GetStarAnimateFromRect(int index) =>
        index >= 0 && index < starAnimatorRects.Length ? starAnimatorRects[index] : null;

    protected override void Register()
    {
        base.Register();
        OccupiedSlots = 0;
    }

    protected internal override void OnEnable() => GameManager.onReplay += GameManager_onReplay;

    protected internal override void OnDisable() => GameManager.onReplay -= GameManager_onReplay;

    private void GameManager_onReplay()
    {
        EndBarFullBeat();
        OccupiedSlots = 0;
        foreach (var slot in barItems)
        {
            slot.ResetItemBar();
        }
        combiningKinds.Clear();
    }

    private void SetItemInBar(Item item, int p) => Insert(item, p, () =>
    {
        if (OccupiedSlots > 2)
        {
            Check3Matched();
        }
    });

    private bool Insert(Item item, int p, Action? onLanded)
    {
        if (OccupiedSlots >= SlotCount || p < 0 || p >= SlotCount)
        {
            Log.Error($"The bar has no free slot for item {item.Key}; placement refused");
            return false;
        }
        if (barItems[p].IsOccupied)
        {
            MoveOccupiedItemToNextSlot(barItems[p].OccupiedItem, p + 1);
        }
        OccupiedSlots++;
        barItems[p].OccupyItem(item, onLanded, 0.25f);
        return true;
    }

    /// <summary>Shifts the item (and, farthest first, every item behind it) one slot right.</summary>
    private void MoveOccupiedItemToNextSlot(Item? item, int slot)
    {
        if (item is null || slot >= SlotCount)
        {
            return;
        }
        if (barItems[slot].IsOccupied)
        {
            MoveOccupiedItemToNextSlot(barItems[slot].OccupiedItem, slot + 1);
        }
        barItems[slot].OccupyItem(item, null, 0.25f);
    }

    /// <summary>Moves items left, one after the other, until an empty slot or the end of the bar.</summary>
    private void MoveOccupiedItemToPrevSlot(Item? item, int currentIndex, int siblingIndex, bool checkRecursive)
    {
        while (item is not null)
        {
            barItems[currentIndex].ResetItemBar();
            barItems[siblingIndex].OccupyItem(item, static () => { }, 0.05f);
            if (!checkRecursive)
            {
                return;
            }
            currentIndex++;
            siblingIndex++;
            if (currentIndex >= SlotCount || !barItems[currentIndex].IsOccupied)
            {
                return;
            }
            item = barItems[currentIndex].OccupiedItem;
        }
    }

    private void Check3Matched()
    {
        var n = OccupiedSlots;
        for (var i = 0; i <= n - 3; i++)
        {
            var slot = barItems[i];
            if (slot.IsOccupied && !combiningKinds.Contains(slot.ItemId) && HoldsKind(i + 1, slot.ItemId) && HoldsKind(i + 2, slot.ItemId))
            {
                StartCombine(i);
                return;
            }
        }
        CheckGameOver();
    }

    private void StartCombine(int j)
    {
        var kind = barItems[j].ItemId;
        var first = barItems[j].OccupiedItem!;
        var last = barItems[j + 2].OccupiedItem!;
        combiningKinds.Add(kind);
        PlayPairParticle(barItems[j + 1]);
        barItems[j + 1].CombineItem(first, last, () => CombineFinished(kind, first));
    }

    private void CombineFinished(int kind, Item first)
    {
        if (!combiningKinds.Contains(kind))
        {
            return;
        }
        var j = Array.FindIndex(barItems, s => s.OccupiedItem == first);
        if (j < 0 || !HoldsKind(j + 1, kind) || !HoldsKind(j + 2, kind))
        {
            Log.Error($"Combine of kind {kind} lost its triple; it stays on the bar");
            combiningKinds.Remove(kind);
            return;
        }
        DestroyCombinedItem(j);
        CloseGap(j);
    }

    private void CloseGap(int j)
    {
        if (j + 3 <= 4 && barItems[j + 5].IsOccupied)
        {
            CheckNextSlots1(j + 3);
        }
        else if (j + 3 < SlotCount && barItems[j + 3].IsOccupied)
        {
            MoveOccupiedItemToPrevSlot(barItems[j + 3].OccupiedItem, j + 3, j, true);
        }
    }

    /// <summary>Closes the gap behind a cleared triple, removing at once a second triple that stands right behind it.</summary>
    private void CheckNextSlots1(int s)
    {
        for (var c = s; c < SlotCount; c++)
        {
            if (c == SlotCount - 1)
            {
                MoveOccupiedItemToPrevSlot(barItems[c].OccupiedItem, c, c - 3, false);
                return;
            }
            if (c + 2 < SlotCount && barItems[c].IsOccupied && HoldsKind(c + 1, barItems[c].ItemId) && HoldsKind(c + 2, barItems[c].ItemId))
            {
                DestroyCombinedItem(c);
                if (c + 3 < SlotCount && barItems[c + 3].IsOccupied)
                {
                    MoveOccupiedItemToPrevSlot(barItems[c + 3].OccupiedItem, c + 3, 0, false);
                }
                return;
            }
            MoveOccupiedItemToPrevSlot(barItems[c].OccupiedItem, c, c - 3, false);
        }
    }

    private void DestroyCombinedItem(int firstItemIndex)
    {
        var gm = Manager.GameManager;
        combiningKinds.Remove(barItems[firstItemIndex].ItemId);
        for (var s = firstItemIndex; s < firstItemIndex + 3; s++)
        {
            if (barItems[s].OccupiedItem is { } item)
            {
                gm?.RemoveItemFromDict(item);
            }
            barItems[s].DestroyItem();
        }
        OccupiedSlots = Math.Max(0, OccupiedSlots - 3);
        gm?.RaiseOnItemMatched(firstItemIndex + 1);
        if (gm is not null)
        {
            gm.MBoxedObjects++;
        }
    }

    private void PlayPairParticle(ItemBar parent)
    {
        if (particleSystem is null)
        {
            return;
        }
        particleSystem.Transform.SetParent(parent.Transform, worldPositionStays: false);
        particleSystem.Transform.LocalPosition = new System.Numerics.Vector3(0, 2, -0.333f);
        particleSystem.Play();
    }

    /// <summary>
    /// A full bar with no triple ends the level, unless a combine is about to free three slots: first
    /// a short beat in which the bar says so, then the screen that offers a way on.
    /// </summary>
    private void CheckGameOver()
    {
        if (IsOutOfRoom || OccupiedSlots < SlotCount || combiningKinds.Count > 0 || Manager.GameManager is null)
        {
            return;
        }
        IsOutOfRoom = true;
        Manager.GameManager.RaiseOnBarFull();
        StartSequence(BarFullBeat(), BarFullBeatName);
    }

    private System.Collections.IEnumerator BarFullBeat()
    {
        yield return new WaitSeconds(BarFullBeatSeconds);
        var gm = Manager.GameManager;
        if (!IsOutOfRoom || gm is null)
        {
            yield break;
        }
        gm.oneChanceAvailable = false;
        gm.RaiseOnGameOver();
    }

    private void EndBarFullBeat()
    {
        IsOutOfRoom = false;
        StopSequence(BarFullBeatName);
    }

    private bool HoldsKind(int slot, int kind) =>
        slot >= 0 && slot < barItems.Length && barItems[slot].IsOccupied && barItems[slot].ItemId == kind;
}
