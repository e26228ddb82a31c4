using Trinket.Game.Play.Field;

namespace Trinket.Game.Play.Bar;

/// <summary>
/// The bar of seven slots on screen (eight after the extra slot power): it asks its <see cref="BarRow{TItem}"/> where a pick goes, which
/// triple combines and what closes up after one, and flies, combines and destroys the items to
/// match. Game over on a full bar waits a short beat first.
/// </summary>
/// <remarks>
/// The row changes the moment a pick is taken; triples are looked for when an item lands, and
/// leave when their combine has played out, so the rules run at those moments of the animation.
/// </remarks>
public sealed class ItemBarManager : Manager
{
    /// <summary>Slots of the bar as a level starts.</summary>
    public const int SlotCount = BarRow<Item>.BaseCapacity;

    /// <summary>Slots with the extra slot power: all the slot objects there are.</summary>
    public const int MaxSlots = BarRow<Item>.MaxCapacity;

    private ItemBar[] barItems = [];
    private GameObject? sevenTray;
    private GameObject? eightTray;
    private Item? lastPlaced;
    private Vector3 lastFrom;
    private Quaternion lastFromRotation;
    private ParticleBurst? particleSystem;
    private RectTransform[] starAnimatorRects = [];

    /// <summary>The slots, left to right: seven in use, the eighth only with the extra slot.</summary>
    public IReadOnlyList<ItemBar> BarItems => barItems;

    /// <summary>The kind of the triple cleared last (0 before any), for the effects that wear its colours.</summary>
    public int LastMatchedKind { get; private set; }

    /// <summary>The slot where the auto power puts its items, from the last <see cref="GetItemsWithInBar"/>.</summary>
    public int SlotId { get; private set; }
    private readonly BarRow<Item> row = new(static item => item.ItemId);
    private readonly List<BarStep<Item>> steps = [];

    /// <summary>
    /// The bar on the stand <paramref name="stand"/>, whose tray is <paramref name="width"/> wide: the
    /// danger halo under the tray, the eight slots (seven placed over <paramref name="sevenTray"/>,
    /// all eight over <paramref name="eightTray"/>) and the burst of a combining triple.
    /// </summary>
    public static ItemBarManager Build(GameObject stand, float width, GameObject? sevenTray = null, GameObject? eightTray = null)
    {
        var bar = stand.AddComponent<ItemBarManager>();
        BarDangerWarning.Build(stand, bar, width);
        var slots = new ItemBar[MaxSlots];
        bar.barItems = slots;
        bar.sevenTray = sevenTray;
        bar.eightTray = eightTray;
        for (var i = 0; i < MaxSlots; i++)
        {
            slots[i] = ItemBar.Build(stand.Transform, i);
        }
        bar.PlaceSlots();
        var burst = stand.World.CreateObject("Combine Burst", stand.Transform).AddComponent<ParticleBurst>();
        burst.Count = 18;
        burst.Speed = 3.2f;
        burst.Size = 0.12f;
        bar.particleSystem = burst;
        return bar;
    }

    /// <summary>Slots reserved, 0 to <see cref="Capacity"/>. The auto power button reads <see cref="HasRoomForAutoPower"/> for its state.</summary>
    public int OccupiedSlots => row.Count;

    /// <summary>Slots in use this level: seven, or eight after the extra slot power.</summary>
    public int Capacity => row.Capacity;

    public bool HasExtraSlot => row.HasExtraSlot;

    /// <summary>Every slot in use is taken: a pick waits.</summary>
    public bool IsFull => row.IsFull;

    /// <summary>The toy the undo would send back: the last one picked onto the bar, while no triple has taken it.</summary>
    public Item? LastPlaced => lastPlaced is not null && row.IndexOf(lastPlaced) >= 0 && !row.IsCombining(lastPlaced.ItemId) ? lastPlaced : null;

    public bool CanTakeBackLast => !IsOutOfRoom && LastPlaced is not null;

    /// <summary>Number of triples whose combine is running.</summary>
    public int CombiningCount => row.CombiningCount;

    /// <summary>Seconds of game time between the bar filling up and the screen that ends the level.</summary>
    public const float BarFullBeatSeconds = 0.9f;

    private const string BarFullBeatName = "BarFullBeat";

    /// <summary>
    /// The bar is full with no triple and the level is about to end: the short beat in which the
    /// player sees it. Nothing more can be picked or powered up until a revive empties the bar.
    /// </summary>
    public bool IsOutOfRoom { get; private set; }

    public bool IsCombining(int kind) => row.IsCombining(kind);

    public void OccupyItemAtEmptySlot(Item item) => UpdateBar(item);

    /// <summary>Inserts the item next to its kind (or at the end of the row); the triple check waits for its landing.</summary>
    public void UpdateBar(Item item)
    {
        // Where the undo sends it back to: its place on the heap, in the heap's own space.
        var from = item.Transform.LocalPosition;
        var fromRotation = item.Transform.LocalRotation;
        if (Insert(item, row.InsertionIndex(item.ItemId), () =>
        {
            if (row.Count > 2)
            {
                Check3Matched();
            }
        }))
        {
            lastPlaced = item;
            lastFrom = from;
            lastFromRotation = fromRotation;
        }
    }

    /// <summary>
    /// The undo: the last toy picked flies back to where it was taken from, also while still on its
    /// way in, and the toys behind it close up. Nothing when no toy qualifies (an empty bar, a
    /// triple took it, the level is ending on a full bar); the toy is returned otherwise.
    /// </summary>
    public Item? TakeBackLast()
    {
        if (!CanTakeBackLast)
        {
            return null;
        }
        var item = lastPlaced!;
        var index = row.IndexOf(item);
        steps.Clear();
        if (!row.TakeBack(item, steps))
        {
            return null;
        }
        lastPlaced = null;
        barItems[index].ResetItemBar();
        foreach (var step in steps)
        {
            barItems[step.From].ResetItemBar();
            barItems[step.To].OccupyItem(step.Item!, static () => { }, 0.05f);
        }
        item.ReturnToField(World.Game().UiManager?.GetView<GamePlayView>()?.ObjectParent, lastFrom, lastFromRotation, 0.3f);
        return item;
    }

    /// <summary>The extra slot power: an eighth slot for the rest of the level; false when the bar has it already.</summary>
    public bool AddExtraSlot()
    {
        if (IsOutOfRoom || !row.AddExtraSlot())
        {
            return false;
        }
        PlaceSlots();
        return true;
    }

    /// <summary>
    /// Seven slots over the seven-socket tray, or eight over the eight-socket one. Eight sit closer
    /// and a little smaller inside the same tray, so the stand keeps its width in every window.
    /// </summary>
    private void PlaceSlots()
    {
        var count = row.Capacity;
        var scale = count > SlotCount ? (float)SlotCount / count : 1f;
        for (var i = 0; i < barItems.Length; i++)
        {
            barItems[i].Place(FieldBuilder.SlotX(i, count), scale);
        }
        sevenTray?.SetActive(count <= SlotCount);
        eightTray?.SetActive(count > SlotCount);
    }

    /// <summary>A new level starts on seven slots; the extra slot lasted for the one before.</summary>
    private void ResetSlots()
    {
        if (row.Count == 0 && row.HasExtraSlot)
        {
            row.ResetCapacity();
            PlaceSlots();
        }
    }

    /// <summary>Item lists for the auto power: a neighbouring pair, else the first item; <see cref="SlotId"/> is where the rest go.</summary>
    public List<Item> GetItemsWithInBar()
    {
        var target = row.FindAutoPowerTarget();
        SlotId = target.Slot;
        var items = new List<Item>(target.Count);
        for (var i = target.First; i < target.First + target.Count; i++)
        {
            items.Add(row[i]);
        }
        return items;
    }

    /// <summary>True when the auto power's items fit: one free slot for a pair, two for a single, three for a new kind.</summary>
    public bool HasRoomForAutoPower() => row.HasRoomForAutoPower();

    /// <summary>True when no two neighbouring occupied slots hold items of one kind.</summary>
    public bool IsAllItemsOnBarIsUnique() => !row.HasNeighboursOfAKind();

    /// <summary>The auto power's placement: no triple check on landing. Refused when no slot is free.</summary>
    public bool SetItemInBarByAutoPower(Item item, int slot)
    {
        // The auto power's triple is not a pick the undo could send back.
        lastPlaced = null;
        return Insert(item, slot, null);
    }

    public void Check3MatchByAutoPower()
    {
        if (row.Count >= 3)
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
        row.Clear();
        lastPlaced = null;
        EndBarFullBeat();
    }

    public RectTransform? GetStarAnimateFromRect(int index) =>
        index >= 0 && index < starAnimatorRects.Length ? starAnimatorRects[index] : null;

    /// <summary>Lays a rectangle over each slot on <paramref name="screen"/>: where the stars a match pays there start from.</summary>
    public void BuildStarRects(RectTransform screen)
    {
        starAnimatorRects = new RectTransform[MaxSlots];
        for (var i = 0; i < MaxSlots; i++)
        {
            var r = Ui.Rect(screen, $"Slot Star {i}", Anchors.TopLeft, Vector2.Zero, new Vector2(70, 70));
            r.Pivot = Anchors.Center;
            var follow = r.Add<WorldAnchoredRect>();
            follow.Target = barItems[i].Transform;
            follow.Offset = new Vector3(0, 0.6f, 0);
            starAnimatorRects[i] = r;
        }
    }

    protected internal override void OnEnable()
    {
        World.Game().LevelReplayed += GameManager_onReplay;
        World.Game().LevelLoaded += ResetSlots;
    }

    protected internal override void OnDisable()
    {
        World.Game().LevelReplayed -= GameManager_onReplay;
        World.Game().LevelLoaded -= ResetSlots;
    }

    private void GameManager_onReplay()
    {
        EndBarFullBeat();
        foreach (var slot in barItems)
        {
            slot.ResetItemBar();
        }
        row.Clear();
        lastPlaced = null;
        ResetSlots();
    }

    /// <summary>The row takes the item; the slots from there on show their new items, the farthest first, and the item flies in.</summary>
    private bool Insert(Item item, int index, Action? onLanded)
    {
        if (!row.Insert(index, item))
        {
            Log.Error($"The bar has no free slot for item {item.Key}; placement refused");
            return false;
        }
        for (var s = row.Count - 1; s > index; s--)
        {
            barItems[s].OccupyItem(row[s], null, 0.25f);
        }
        barItems[index].OccupyItem(item, onLanded, 0.25f);
        return true;
    }

    private void Check3Matched()
    {
        var triple = row.FindTriple();
        if (triple < 0)
        {
            CheckGameOver();
            return;
        }
        var combine = row.BeginCombine(triple);
        PlayPairParticle(barItems[triple + 1]);
        barItems[triple + 1].CombineItem(combine.First, combine.Last, () => CombineFinished(combine));
    }

    private void CombineFinished(BarCombine<Item> combine)
    {
        steps.Clear();
        var end = row.FinishCombine(combine, steps);
        if (end == BarCombineEnd.Lost)
        {
            Log.Error($"Combine of kind {combine.Kind} lost its triple; it stays on the bar");
            return;
        }
        foreach (var step in steps)
        {
            if (step.Clears)
            {
                DestroyCombinedItem(step.From);
            }
            else
            {
                barItems[step.From].ResetItemBar();
                barItems[step.To].OccupyItem(step.Item!, static () => { }, 0.05f);
            }
        }
    }

    /// <summary>The slots of a cleared triple let their items go; the match is told with its middle slot.</summary>
    private void DestroyCombinedItem(int firstItemIndex)
    {
        var gm = World.Game().GameManager;
        LastMatchedKind = barItems[firstItemIndex + 1].ItemId;
        for (var s = firstItemIndex; s < firstItemIndex + 3; s++)
        {
            if (barItems[s].OccupiedItem is { } item)
            {
                gm?.RemoveItemFromDict(item);
            }
            barItems[s].DestroyItem();
        }
        gm?.RaiseOnItemMatched(firstItemIndex + 1);
        if (gm is not null)
        {
            gm.CountClearedTriple();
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
        if (IsOutOfRoom || !row.IsStuck || World.Game().GameManager is null)
        {
            return;
        }
        IsOutOfRoom = true;
        World.Game().GameManager.RaiseOnBarFull();
        StartSequence(BarFullBeat(), BarFullBeatName);
    }

    private System.Collections.IEnumerator BarFullBeat()
    {
        yield return new WaitSeconds(BarFullBeatSeconds);
        var gm = World.Game().GameManager;
        if (!IsOutOfRoom || gm is null)
        {
            yield break;
        }
        gm.OneChanceAvailable = false;
        gm.RaiseOnGameOver();
    }

    private void EndBarFullBeat()
    {
        IsOutOfRoom = false;
        StopSequence(BarFullBeatName);
    }
}
