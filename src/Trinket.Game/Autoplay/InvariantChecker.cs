using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Autoplay;

/// <summary>
/// Checks the bar and the level table after every frame: occupied slots are exactly 0 to n − 1
/// with n no more than the bar's slots, each kind stands side by side, every triple leaves once and is counted once, and
/// the level table holds exactly the items on the field and the bar.
/// </summary>
public sealed class InvariantChecker : Component
{
    /// <summary>
    /// Limits only the log; the list and Breaks keep growing past it.
    /// </summary>
    private const int MaxReported = 10;
    private readonly List<string> breaks = [];
    private int matchedEvents;

    public int Breaks => breaks.Count;
    public IReadOnlyList<string> BreakMessages => breaks;
    public int MatchedEvents => matchedEvents;

    /// <summary>Forgets the counts of the previous level set-up.</summary>
    public void ResetForLevel()
    {
        // Recorded breaks stay, which is why LevelSeries subtracts the count it saw at level
        // start.
        matchedEvents = 0;
    }

    protected internal override void OnEnable()
    {
        World.Game().ItemMatched += OnMatched;
        World.Game().LevelReplayed += ResetForLevel;
        // The next level after a win starts its own count too.
        World.Game().LevelLoaded += ResetForLevel;
    }

    protected internal override void OnDisable()
    {
        World.Game().ItemMatched -= OnMatched;
        World.Game().LevelReplayed -= ResetForLevel;
        World.Game().LevelLoaded -= ResetForLevel;
    }

    protected internal override void LateUpdate() => Check();

    public void Check()
    {
        var bar = World.Game().ItemBarManager;
        var gm = World.Game().GameManager;
        if (bar is null || gm is null || bar.BarItems.Count == 0)
        {
            return;
        }
        var n = bar.OccupiedSlots;
        if (n < 0 || n > bar.Capacity)
        {
            Break($"occupied count {n} out of range");
        }
        for (var s = 0; s < bar.BarItems.Count; s++)
        {
            var slot = bar.BarItems[s];
            if (slot.IsOccupied != s < n)
            {
                Break($"slot {s} occupied={slot.IsOccupied} with n={n}");
            }
            if (slot.IsOccupied && (!Component.IsAlive(slot.OccupiedItem) || slot.OccupiedItem!.ItemId != slot.ItemId))
            {
                Break($"slot {s} holds a dead item or one of another kind");
            }
        }
        for (var s = 0; s + 1 < n; s++)
        {
            var kind = bar.BarItems[s].ItemId;
            for (var t = s + 2; t < n; t++)
            {
                if (bar.BarItems[t].ItemId == kind && bar.BarItems[t - 1].ItemId != kind)
                {
                    Break($"kind {kind} is split on the bar (slots {s} and {t})");
                }
            }
        }
        if (matchedEvents != gm.ClearedTriples)
        {
            Break($"{matchedEvents} match events but {gm.ClearedTriples} triples counted");
        }
        var table = gm.LevelItemsDict;
        if (table is not null)
        {
            var expected = 3 * (gm.TotalObjects - gm.ClearedTriples);
            if (table.Count != expected)
            {
                Break($"level table holds {table.Count} items, expected {expected}");
            }
            foreach (var (key, obj) in table)
            {
                if (!GameObject.IsAlive(obj) || obj.GetComponent<Item>() is not { } item || item.Key != key)
                {
                    Break($"level table entry {key} is dead or mislabelled");
                }
            }
        }
    }

    private void OnMatched(int itemIndex)
    {
        matchedEvents++;
        // Slots 1 to 5 are those with a neighbour on both sides in a bar of seven.
        if (itemIndex is < 1 or > 5)
        {
            Break($"match reported at slot {itemIndex}");
        }
    }

    private void Break(string message)
    {
        breaks.Add(message);
        if (breaks.Count <= MaxReported)
        {
            Log.Error($"Invariant break at frame {World.Time.FrameCount}: {message}");
        }
    }
}
