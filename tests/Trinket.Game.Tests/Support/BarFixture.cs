using System.Numerics;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.Storage;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Progress;

namespace Trinket.Game.Tests.Support;

/// <summary>
/// A world with the game manager, the view registry, the player data and the game's bar of seven slots,
/// without a window, physics or screens: enough to drive the bar's rules frame by frame.
/// </summary>
public sealed class BarFixture : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trinket-bar-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Items made so far per kind, so that three items of one kind still get distinct keys in the
    /// level table.
    /// </summary>
    private readonly Dictionary<int, int> nextIndex = [];

    public BarFixture(int totalKinds = 40)
    {
        Log.Quiet = true;
        Directory.CreateDirectory(dir);
        World = new World(seed: 1);
        World.Game().Context = new GameContext
        {
            ProtectedStore = new PlainPreferenceStore(Path.Combine(dir, "p.json")),
            PlainStore = new PlainPreferenceStore(Path.Combine(dir, "q.json")),
            Settings = new GameSettings(),
        };
        var root = World.CreateObject("Managers");
        root.SetActive(false);
        root.AddComponent<DataManager>();
        root.AddComponent<UiManager>();
        Game = root.AddComponent<GameManager>();
        Bar = ItemBarManager.Build(World.CreateObject("Bar", root.Transform), width: 7);
        root.SetActive(true);
        Services.ItemMatched += i => Matched.Add(i);
        Services.GameOver += () => GameOvers++;
        Step();
        Game.TotalObjects = totalKinds;
        Game.LevelItemsDict = [];
    }

    public World World { get; }
    public GameServices Services => World.Game();
    public GameManager Game { get; }
    public ItemBarManager Bar { get; }
    public List<int> Matched { get; } = [];
    public int GameOvers { get; private set; }

    /// <summary>A new item of <paramref name="kind"/> lying on the field, entered in the level table.</summary>
    public Item NewItem(int kind)
    {
        var index = nextIndex.GetValueOrDefault(kind);
        nextIndex[kind] = index + 1;
        var go = World.CreateObject($"Item_{kind}_{index}");
        go.Transform.Position = new Vector3(0, 5, 3);
        var item = go.AddComponent<Item>();
        item.Init(kind, index);
        Game.AddItemInDict(item.Key, go);
        return item;
    }

    /// <summary>Puts items of these kinds on the bar, letting each land, with no triple among them.</summary>
    public void Fill(string kinds)
    {
        // All the items are placed before any frame runs; the 0.3 seconds (18 frames) afterwards
        // let them land together.
        foreach (var k in kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Bar.OccupyItemAtEmptySlot(NewItem(Kind(k)));
        }
        Step(0.3f);
    }

    /// <summary>
    /// Places one item without stepping, so the caller decides how many frames pass before the next
    /// pick.
    /// </summary>
    public Item Pick(string kind)
    {
        var item = NewItem(Kind(kind));
        Bar.OccupyItemAtEmptySlot(item);
        return item;
    }

    /// <summary>The bar as letters, e.g. "A A B".</summary>
    public string Slots() => string.Join(' ', Bar.BarItems.Where(s => s.IsOccupied).Select(s => Letter(s.ItemId)));

    public void Step(float seconds = 1 / 60f)
    {
        // Rounds to whole frames, so 0.3 seconds gives 18, and runs at least one even for 0.
        // Rounding also keeps a float product just under a whole number from losing a frame.
        var frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        for (var i = 0; i < frames; i++)
        {
            World.Step(1 / 60f);
        }
    }

    /// <summary>
    /// Numbers kinds from 1, so "A" is 1 and "C" is 3. Only the first character counts, and Letter
    /// is the inverse.
    /// </summary>
    public static int Kind(string letter) => letter[0] - 'A' + 1;

    public static string Letter(int kind) => ((char)('A' + kind - 1)).ToString();

    public void Dispose()
    {
        World.DestroyAll();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
