using Trinket.Game.Content;
using Trinket.Game.Platform;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Play;

/// <summary>
/// The game manager's side of a level: how many kinds it has, which kinds are drawn, the table of
/// its live items by item key, the cleared-triple count and the start of the level's completion.
/// </summary>
public sealed partial class GameManager : Manager
{
    public ItemTemplates? Templates { get; set; }
    public int OddLevelObjects { get; set; } = 40;
    public int EvenLevelObjects { get; set; } = 40;
    public int CatalogueKinds { get; set; } = 125;
    public Item? PickedItem { get; set; }
    public int TotalObjects { get; set; }
    public bool OneChanceAvailable { get; set; }
    public bool IsTestMode { get; set; }
    public int TestObjects { get; set; } = 5;
    public int TestMinutes { get; set; } = 1;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A level set-up replaces the table whole; null before the first one.")]
    public Dictionary<int, GameObject>? LevelItemsDict { get; set; }
    public List<int> ObjectIndexList { get; private set; } = [];
    public bool IsFrozen { get; set; }
    public GamePlayView? GamePlayView { get; set; }
    private bool m_IsPressed;
    private int m_ClearedTriples;

    public bool IsPressed
    {
        get => m_IsPressed;
        set => m_IsPressed = value;
    }

    /// <summary>Cleared triples of this set-up.</summary>
    public int ClearedTriples => m_ClearedTriples;

    /// <summary>Game time at which the set-up's last triple was cleared.</summary>
    public double WonAt { get; private set; }

    /// <summary>Counts one more cleared triple; the set-up's last one wins the level.</summary>
    public void CountClearedTriple() => SetClearedTriples(m_ClearedTriples + 1);

    /// <summary>Counts every triple of the set-up as cleared, which wins the level (a test's shortcut to its end).</summary>
    internal void CountEveryTripleCleared() => SetClearedTriples(TotalObjects);

    private void SetClearedTriples(int count)
    {
        m_ClearedTriples = count;
        if (count == TotalObjects)
        {
            WonAt = World.Time.Time;
            EndFreeze();
            StartSequence(CallLevelCompleteWithWait(), nameof(CallLevelCompleteWithWait));
        }
    }

    /// <summary>Every triple cleared: the completion is under way and the level's clocks stand still.</summary>
    public bool IsWon => TotalObjects > 0 && m_ClearedTriples == TotalObjects;

    public static int GetKey(int itemId, int itemIndex) => itemId * 10 + itemIndex;

    protected internal override void Start()
    {
        GamePlayView = World.Game().UiManager.GetView<GamePlayView>();
        Init();
    }

    /// <summary>
    /// The input step: a press marks the pointer held; a release sends the highlighted item to
    /// the bar, unless every slot is taken (then the item stays picked for a later release).
    /// </summary>
    protected internal override void Update()
    {
        var input = World.Input;
        if (input.PointerPressed)
        {
            IsPressed = true;
            return;
        }
        if (!input.PointerReleased || !IsPressed)
        {
            return;
        }
        IsPressed = false;
        if (!IsAlive(PickedItem))
        {
            return;
        }
        var bar = World.Game().ItemBarManager;
        if (bar.IsFull)
        {
            return;
        }
        bar.OccupyItemAtEmptySlot(PickedItem!);
        PickedItem = null;
    }

    /// <summary>Sets a level up for the player's current level number.</summary>
    public void Init()
    {
        // A completion still waiting belongs to the set-up this one replaces.
        StopSequence(nameof(CallLevelCompleteWithWait));
        OneChanceAvailable = true;
        EndFreeze();
        EnsureItemTable();
        if (Daily is { } daily)
        {
            InitializeDaily(daily);
        }
        else if (World.Game().DataManager.LevelInPlay == 1)
        {
            InitializeFirstLevel();
        }
        else
        {
            InitializeObjects();
        }
    }

    /// <summary>Makes the table of live items when there is none yet.</summary>
    public void EnsureItemTable() => LevelItemsDict ??= [];

    /// <summary>The level's kinds with their templates, in draw order.</summary>
    public List<KeyValuePair<int, ItemTemplate>> GetRandomItemList()
    {
        var catalogue = Templates ?? throw new InvalidOperationException("the game manager has no item catalogue");
        var list = new List<KeyValuePair<int, ItemTemplate>>(TotalObjects);
        for (var i = 0; i < TotalObjects; i++)
        {
            var kind = ObjectIndexList[i];
            // A kind without a template fails the whole list, before any item is created.
            if (!catalogue.ByKind.TryGetValue(kind, out var template))
            {
                throw new KeyNotFoundException($"the item catalogue has no template for kind {kind}");
            }
            list.Add(new KeyValuePair<int, ItemTemplate>(kind, template));
        }
        return list;
    }

    public void AddItemInDict(int key, GameObject item)
    {
        EnsureItemTable();
        LevelItemsDict!.TryAdd(key, item);
    }

    public void RemoveItemInDict(int key) => LevelItemsDict?.Remove(key);

    public void RemoveItemFromDict(Item item) => RemoveItemInDict(GetKey(item.ItemId, item.ItemIndex));

    public void DestroyLevelItemsDict()
    {
        if (LevelItemsDict is not null)
        {
            foreach (var item in LevelItemsDict.Values)
            {
                World.Destroy(item);
            }
        }
        LevelItemsDict = [];
    }

    /// <summary>Loads the active scene again: the whole game returns to its start state.</summary>
    public void ReloadScene() => World.Scenes.Reload();

    /// <summary>One light haptic when the vibration switch is on.</summary>
    public void PlayLightVibration()
    {
        if (World.Game().DataManager.IsVibrationOn)
        {
            World.Game().Context.Haptics.LightImpact();
        }
    }

    /// <summary>Ends a running freeze power (the level is set up or completed).</summary>
    public void EndFreeze()
    {
        if (!IsFrozen)
        {
            return;
        }
        StopSequence(FreezeSequenceName);
        IsFrozen = false;
        RaiseOnUnfreezePower();
    }

    /// <summary>The level's length in minutes.</summary>
    public int GetLevelMinutes()
    {
        if (IsTestMode)
        {
            return TestMinutes;
        }
        if (Daily is not null)
        {
            return DailyLevel.CountdownMinutes;
        }
        var level = World.Game().DataManager.LevelInPlay;
        if (level % 10 == 0)
        {
            return 7;
        }
        return level % 2 == 0 ? 5 : 3;
    }

    /// <summary>A fresh minute after the time-up reward.</summary>
    public void UpdateTime() => GamePlayView?.UpdateTimer();

    /// <summary>Flies <paramref name="star"/> stars from <paramref name="rectT"/> to the counter.</summary>
    public void UpdateStars(int star, Trinket.Engine.UI.RectTransform? rectT) => GamePlayView?.UpdateStarText(star, rectT);

    internal const string FreezeSequenceName = "FreezeSequence";

    private void InitializeFirstLevel()
    {
        TotalObjects = 3;
        m_ClearedTriples = 0;
        ObjectIndexList = [7, 2, 112];
    }

    private void InitializeObjects()
    {
        TotalObjects = LevelKindCount();
        m_ClearedTriples = 0;
        // The whole catalogue in a seeded order, then the level's kinds from it with no two look-alikes
        // as far as their number allows: the same seed still makes the same level.
        var order = Utility.GetRandomShuffleArray(World.Random, CatalogueKinds, CatalogueKinds, false);
        ObjectIndexList = Content.LookAlikes.Default.Choose(order, LevelKindCount());
    }

    private int LevelKindCount()
    {
        if (IsTestMode)
        {
            return TestObjects;
        }
        var level = World.Game().DataManager.LevelInPlay;
        var extra = Math.Min(7, level / 10);
        if (level % 10 == 0)
        {
            return 40 + extra;
        }
        return (level % 2 == 0 ? EvenLevelObjects : OddLevelObjects) + extra;
    }

    private IEnumerator CallLevelCompleteWithWait()
    {
        yield return new WaitSeconds(0.5f);
        if (m_ClearedTriples != TotalObjects)
        {
            yield break;
        }
        if (GamePlayView is not null && Daily is null)
        {
            GamePlayView.PayTimeBonus(RaiseOnLevelComplete);
        }
        else
        {
            RaiseOnLevelComplete();
        }
    }
}
