using Trinket.Engine.Input;
using Trinket.Engine.Time;
using Trinket.Game.Ads.StandIn;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Progress;

namespace Trinket.Game.Autoplay;

/// <summary>
/// A built-in player. It looks at the heap through the camera, chooses an item that it can see
/// and that completes what stands on the bar, and taps it through the real input path (injected
/// pointer events at a screen point, ray picking), one pick every <see cref="PickInterval"/>.
/// </summary>
public sealed class AutoPlayer : Component
{
    // Where on a toy the player looks for a bit it can see: the middle first, then further out, as a
    // person spots a toy by a corner sticking out of the heap.
    private static readonly Vector2[] Probe =
    [
        Vector2.Zero, new(0.25f, 0), new(-0.25f, 0), new(0, 0.25f), new(0, -0.25f),
        new(0.3f, 0.3f), new(-0.3f, 0.3f), new(0.3f, -0.3f), new(-0.3f, -0.3f),
        new(0.45f, 0), new(-0.45f, 0), new(0, 0.45f), new(0, -0.45f),
    ];
    private const int HoldFrames = 3;
    private readonly Dictionary<int, List<(Item Item, Vector2 Point)>> visible = [];
    private int releaseIn;
    private Vector2 releaseAt;
    private float cooldown;
    private Item? pending;
    private float pendingFor;
    private Item? placedBeforeTap;
    private Item? misTapped;
    private float stuckFor;
    private PowerUpController? powers;
    private bool strandedPair;
    private Item? undone;
    // The player's own draws: a replay has no player, so a draw from the game's random source
    // would leave the game a different stream there than in the recorded run.
    private GameRandom? picks;

    /// <summary>Seconds of game time between two picks.</summary>
    public float PickInterval { get; set; } = 0.5f;

    /// <summary>Seconds to let the heap fall before the first pick: a toy seen in a heap still falling may be buried by the time it is wanted.</summary>
    public float StartDelay { get; set; } = 2.5f;

    /// <summary>Careful completes what stands on the bar; careless taps any toy in sight.</summary>
    public AutoplayStyle Style { get; set; }

    public int Picks { get; private set; }
    public int MissedTaps { get; private set; }
    public int AdsClosed { get; private set; }

    /// <summary>Seconds without a pick the player judged safe.</summary>
    public float StuckSeconds => stuckFor;

    public void Restart() => cooldown = StartDelay;

    protected internal override void Start()
    {
        cooldown = StartDelay;
        picks = new GameRandom(World.Random.Seed);
    }

    protected internal override void Update()
    {
        if (releaseIn > 0 && --releaseIn == 0)
        {
            // A held press of a few frames, as a finger would, so the hint sees the item held.
            World.Input.InjectRelease(releaseAt);
        }
        if (CloseDisplayNamePopup())
        {
            return;
        }
        var gm = World.Game().GameManager;
        var bar = World.Game().ItemBarManager;
        // A paused level, or an advert over the level (it holds the clock, not the game time).
        if (World.Time.TimeScale == 0 || LevelClock.FieldCovered(World) && World.Find(InterstitialAdScreen.CloseButtonName) is { ActiveInHierarchy: true })
        {
            CloseShownAd();
            return;
        }
        if (gm is null || bar is null || gm.LevelItemsDict is null)
        {
            return;
        }
        if (pending is not null)
        {
            pendingFor += World.Time.DeltaTime;
            // A tap that sent another toy than the one aimed at (a neighbour in front of it).
            if (bar.LastPlaced is { } placed && placed != pending && placed != placedBeforeTap)
            {
                misTapped = placed;
            }
            if (!Component.IsAlive(pending) || pending.IsOccupied && !pending.IsFree)
            {
                pending = null;
            }
            else if (pendingFor > 1f)
            {
                MissedTaps++;
                pending = null;
            }
            else
            {
                return;
            }
        }
        cooldown -= World.Time.DeltaTime;
        if (cooldown > 0 || World.Input.PendingInjected > 0 || bar.IsFull || gm.ClearedTriples >= gm.TotalObjects)
        {
            return;
        }
        var camera = RenderList.Of(World).MainCamera;
        var picker = World.GetSystem<PointerSystem>()?.Picker;
        if (camera is null || picker is null)
        {
            return;
        }
        if (TryPowerUp(gm, bar))
        {
            cooldown = PickInterval;
            return;
        }
        var onBar = KindsOnBar(bar);
        if (TryTap(gm, camera, picker, onBar, bar.Capacity - bar.OccupiedSlots))
        {
            cooldown = PickInterval;
            stuckFor = 0;
        }
        else
        {
            stuckFor += World.Time.DeltaTime;
        }
        // A pair waiting on the bar whose third is nowhere in sight: the auto pick's moment.
        strandedPair = false;
        foreach (var (kind, count) in onBar)
        {
            strandedPair |= count == 2 && !visible.ContainsKey(kind);
        }
    }

    /// <summary>
    /// Uses a power-up through its button when the bar or the clock calls for it: the freeze when
    /// the time left is short for the toys left (and a spare one, beyond the two kept for that,
    /// once a level half-way through for its time bonus); the undo of a tap that sent the wrong
    /// toy; when the bar calls for help, the undo of
    /// a last pick the toys in sight cannot complete, the extra slot when the bar is nearly full
    /// early in a level, else the auto pick, else a shuffle when nothing safe is in sight, else the
    /// extra slot. An
    /// empty stock is bought back when the coins allow; the power shop is then closed again.
    /// </summary>
    private bool TryPowerUp(GameManager gm, ItemBarManager bar)
    {
        if (!Component.IsAlive(powers))
        {
            powers = World.FindFirst<PowerUpController>();
        }
        if (powers is null || World.Game().DataManager is not { } data || !PowerUpController.IsUnlocked(World) || releaseIn > 0)
        {
            return false;
        }
        if (powers.IsShopPopupOpen)
        {
            var terms = PowerUpController.Terms(powers.PowerType);
            return TapNamed(powers.StockOf(terms.Type) <= 0 && data.Coins >= terms.Price ? PowerUpController.BuyButtonName : PowerUpController.CloseButtonName);
        }
        var timer = gm.GamePlayView?.LevelTimer;
        var toysLeft = (gm.TotalObjects - gm.ClearedTriples) * 3 - bar.OccupiedSlots;
        var clockCalls = timer is { Enabled: true, Frozen: false } && timer.Seconds < toysLeft * PickInterval * 1.5f + 10f;
        // Half-way through, when the level is sure to be won in time, a spare freeze buys bonus stars.
        var spareFreeze = timer is { Enabled: true, Frozen: false } && gm.ClearedTriples * 2 >= gm.TotalObjects && powers.FreezePower > FreezeReserve
            && powers.FreezeUsedThisLevel == 0;
        if ((clockCalls || spareFreeze) && !gm.IsFrozen && Use(PowerType.Freeze, data))
        {
            return true;
        }
        // A tap that sent the wrong toy, one that stands alone there: it goes back, as a person
        // undoes a slip of the finger.
        if (misTapped is { } slip && bar.LastPlaced == slip && KindsOnBar(bar).GetValueOrDefault(slip.ItemId) == 1 && Use(PowerType.Undo, data))
        {
            misTapped = null;
            return true;
        }
        if (!BarCallsForHelp(bar))
        {
            return false;
        }
        var free = bar.Capacity - bar.OccupiedSlots;
        // The cheapest mend first: with the bar getting tight, a last pick that the toys in sight
        // cannot complete goes back rather than hold its slot (the same toy once only).
        if (free <= 3 && bar.LastPlaced is { } last && last != undone && visible.GetValueOrDefault(last.ItemId, []).Count < 3 - KindsOnBar(bar).GetValueOrDefault(last.ItemId)
            && Use(PowerType.Undo, data))
        {
            undone = last;
            return true;
        }
        // Nearly full with most of the level to go: an eighth slot helps for all of it.
        if (free <= 2 && gm.ClearedTriples * 2 < gm.TotalObjects && Use(PowerType.ExtraSlot, data))
        {
            return true;
        }
        if (Use(PowerType.Auto, data))
        {
            return true;
        }
        // Nothing safe in sight, or a pair's third buried: new toys on top may show it.
        if ((stuckFor > 2f || strandedPair) && Use(PowerType.Shuffle, data))
        {
            return true;
        }
        return free <= 2 && Use(PowerType.ExtraSlot, data);
    }

    /// <summary>Freezes kept in stock for a clock that runs short; any more are spent on the time bonus.</summary>
    private const int FreezeReserve = 2;

    /// <summary>Taps the button of <paramref name="type"/> when it is unlocked, available and in stock or affordable.</summary>
    private bool Use(PowerType type, DataManager data) =>
        PowerUpController.IsUnlocked(type, data.Level) && Affords(powers!.StockOf(type), PowerUpController.Terms(type).Price, data) && TapButton(powers.ButtonOf(type));

    /// <summary>Four slots or more taken with no pair among them, a stranded pair, the danger zone, or no safe tap for a while.</summary>
    private bool BarCallsForHelp(ItemBarManager bar)
    {
        if (bar.CombiningCount > 0 || bar.OccupiedSlots == 0)
        {
            return false;
        }
        // Also in the danger zone the bar warns of (two slots left), or with a pair whose third is
        // buried, as a careful player clears the bar before it is too late.
        var taken = bar.OccupiedSlots - (bar.Capacity - ItemBarManager.SlotCount);
        return taken >= 4 && !KindsOnBar(bar).ContainsValue(2) || taken >= 5
            || strandedPair && bar.OccupiedSlots >= 3 || stuckFor > 2f;
    }

    private static bool Affords(int stock, int price, DataManager data) => stock > 0 || data.Coins >= price;

    private bool TapButton(Button? button)
    {
        if (button is not { Interactable: true } || World.Input.PendingInjected > 0)
        {
            return false;
        }
        var ui = UiSystem.Of(World);
        if (!ui.IsReachable(button.RectTransform))
        {
            return false;
        }
        ui.InjectTap(button.RectTransform);
        return true;
    }

    private bool TapNamed(string name) =>
        World.Find(name)?.GetComponent<Button>() is { } button && TapButton(button);

    /// <summary>
    /// The account's name popup, which opens over the level on a new account, is closed by its
    /// cross (the game then picks a name); the screen pilot does it where it plays along.
    /// </summary>
    private bool CloseDisplayNamePopup()
    {
        if (World.Game().GeneralPopupManager?.LoginPopup is not { ActiveInHierarchy: true } popup || GetComponent<ScreenPilot>() is not null)
        {
            return false;
        }
        if (releaseIn == 0 && FindNamed(popup, ScreenPilot.DisplayNameCloseName)?.GetComponent<Button>() is { } button)
        {
            TapButton(button);
        }
        return true;
    }

    private static GameObject? FindNamed(GameObject node, string name)
    {
        foreach (var child in node.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            if (FindNamed(child.GameObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The level pauses for a full-screen advert half-way through; the player closes it with its
    /// close button, as a person would, and play resumes.
    /// </summary>
    private void CloseShownAd()
    {
        if (releaseIn > 0 || World.Input.PendingInjected > 0 || World.Find(InterstitialAdScreen.CloseButtonName) is not { } close)
        {
            return;
        }
        var ui = UiSystem.Of(World);
        var rect = (RectTransform)close.Transform;
        if (ui.IsReachable(rect))
        {
            ui.InjectTap(rect);
            AdsClosed++;
        }
    }

    /// <summary>How many items of each kind stand on the bar (kinds that are combining excluded).</summary>
    private static Dictionary<int, int> KindsOnBar(ItemBarManager bar)
    {
        var counts = new Dictionary<int, int>();
        for (var s = 0; s < bar.OccupiedSlots; s++)
        {
            var kind = bar.BarItems[s].ItemId;
            if (!bar.IsCombining(kind))
            {
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
            }
        }
        return counts;
    }

    /// <summary>
    /// Chooses the next tap among the items it can see, kind by kind: finish a triple; go on with
    /// a pair whose third is in sight; start a kind only when enough of it is in sight and the bar
    /// has room; dig with a lone item only when the bar is nearly empty, or as a last resort.
    /// </summary>
    private bool TryTap(GameManager gm, Camera camera, Func<Vector2, GameObject?> picker, Dictionary<int, int> onBar, int free)
    {
        visible.Clear();
        foreach (var obj in gm.LevelItemsDict!.Values)
        {
            if (obj.GetComponent<Item>() is { IsFree: true } item && FindTapPoint(camera, picker, item) is { } point)
            {
                if (!visible.TryGetValue(item.ItemId, out var list))
                {
                    list = [];
                    visible[item.ItemId] = list;
                }
                list.Add((item, point));
            }
        }
        var ui = UiSystem.Of(World);
        if (Style == AutoplayStyle.Careless)
        {
            return TapAtRandom(ui);
        }
        int best;
        (Item Item, Vector2 Point)? choice;
        while (true)
        {
            best = int.MinValue;
            choice = null;
            List<(Item Item, Vector2 Point)>? chosen = null;
            var chosenKind = 0;
            foreach (var (kind, items) in visible)
            {
                var score = Score(onBar.GetValueOrDefault(kind), items.Count, free);
                if (score > best)
                {
                    best = score;
                    chosen = items;
                    chosenKind = kind;
                }
            }
            if (chosen is null)
            {
                break;
            }
            // The interface takes a touch over it (the banner, the top bar): an item seen only
            // beneath it cannot be tapped, so it does not count as in sight. Checked for the
            // chosen kind alone, since each check lays the interface out.
            if (chosen.RemoveAll(c => ui.ElementAt(c.Point) is not null) == 0)
            {
                choice = chosen[0];
                break;
            }
            if (chosen.Count == 0)
            {
                visible.Remove(chosenKind);
            }
        }
        if (choice is null || best == int.MinValue + 1 && stuckFor < 3f)
        {
            return false;
        }
        World.Input.InjectPress(choice.Value.Point);
        releaseIn = HoldFrames;
        releaseAt = choice.Value.Point;
        pending = choice.Value.Item;
        pendingFor = 0;
        placedBeforeTap = World.Game().ItemBarManager.LastPlaced;
        Picks++;
        return true;
    }

    /// <summary>A careless tap: any toy in sight, whatever stands on the bar.</summary>
    private bool TapAtRandom(UiSystem ui)
    {
        var all = visible.Values.SelectMany(static items => items).Where(c => ui.ElementAt(c.Point) is null).ToList();
        if (all.Count == 0)
        {
            return false;
        }
        var choice = all[picks!.Range(0, all.Count)];
        World.Input.InjectPress(choice.Point);
        releaseIn = HoldFrames;
        releaseAt = choice.Point;
        pending = choice.Item;
        pendingFor = 0;
        placedBeforeTap = World.Game().ItemBarManager.LastPlaced;
        Picks++;
        return true;
    }

    /// <summary>How good a tap on a kind is, from what stands on the bar and what is in sight.</summary>
    private static int Score(int onBar, int inSight, int free)
    {
        if (free <= 0)
        {
            return int.MinValue;
        }
        // Only a tap that finishes a triple may take the last free slot, and only a pair with its
        // third in sight the last but one: two free slots are what lets a kind seen three times
        // be cleared, so a dig for a lone item keeps three.
        return (onBar, Math.Min(inSight, 3 - onBar)) switch
        {
            (2, _) => 100,
            (1, 2) when free >= 2 => 90,
            (0, 3) when free >= 3 => 80,
            (1, 1) when free >= 4 => 60,
            (0, 2) when free >= 5 => 50,
            (0, 1) when free >= 6 => 20,
            (1, 1) when free >= 3 => int.MinValue + 1,
            (0, _) when free >= 4 => int.MinValue + 1,
            _ => int.MinValue,
        };
    }

    internal static Vector2? FindTapPoint(Camera camera, Func<Vector2, GameObject?> picker, Item item)
    {
        var centre = item.Transform.Position;
        var vp = camera.Viewport;
        foreach (var offset in Probe)
        {
            var screen = camera.WorldToScreenPoint(centre + new Vector3(offset.X, 0, offset.Y));
            var point = new Vector2(screen.X, screen.Y);
            if (screen.Z <= 0 || !vp.Contains(point.X, point.Y))
            {
                continue;
            }
            var hit = picker(point);
            if (hit is not null && hit.GetComponentInParent<Item>() == item)
            {
                return point;
            }
        }
        return null;
    }
}
