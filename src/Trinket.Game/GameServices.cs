using Trinket.Engine.Storage;
using Trinket.Game.Ads;
using Trinket.Game.Online;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Progress;

namespace Trinket.Game;

public delegate void OnGameOver();
public delegate void OnLevelComplete();
public delegate void OnReplay();
public delegate void OnLoadLevel();
public delegate void OnItemPicked();
public delegate void OnItemMatched(int itemIndex);
public delegate void OnFreezePower();

/// <summary>
/// Everything of the game that one world shares: its managers (one per type), the long-lived
/// objects kept across scene loads (account, screen stack, adverts), the platform facilities and
/// the events of level play. Reached from a component as <c>World.Game()</c>; nothing of it is static,
/// so two worlds (two tests at once) never see each other.
/// </summary>
public sealed class GameServices
{
    public const string DuplicateMessage = "Duplicate Managers Found. Make sure to not duplicate two managers";

    private readonly Dictionary<Type, Manager> managers = [];
    private GameContext? context;
    private AdSwitches? adSwitches;
    private IPreferenceStore? adSwitchStore;

    public IReadOnlyDictionary<Type, Manager> Managers => managers;

    public GameManager GameManager => Manager<GameManager>()!;
    public UiManager UiManager => Manager<UiManager>()!;
    public DataManager DataManager => Manager<DataManager>()!;
    public AudioManager AudioManager => Manager<AudioManager>()!;
    public GeneralPopupManager GeneralPopupManager => Manager<GeneralPopupManager>()!;
    public ItemBarManager ItemBarManager => Manager<ItemBarManager>()!;

    /// <summary>The platform facilities; set once when the world is made.</summary>
    public GameContext Context
    {
        get => context ?? throw new InvalidOperationException("no GameContext in this world");
        set => context = value;
    }

    /// <summary>The online account object, or null before it exists (or after it was destroyed).</summary>
    public BackendManager? Backend { get; internal set; }

    /// <summary>The player's lives record, kept across scene loads; null before the scene is built.</summary>
    public LifeConfigure? Lives { get; internal set; }

    /// <summary>The advertising facade, or null before the advertising object exists.</summary>
    public Advertising? Ads { get; internal set; }

    /// <summary>The advertising switches over the store given to <see cref="UseAdSwitchStore"/>; in memory only before that.</summary>
    public AdSwitches AdSwitches => adSwitches ??= new AdSwitches(adSwitchStore ??= new MemoryPreferenceStore());

    public event OnGameOver? GameOver;

    /// <summary>The bar has just filled with no triple; the level ends after a short beat.</summary>
    public event OnGameOver? BarFull;
    public event OnLevelComplete? LevelCompleted;
    public event OnReplay? LevelReplayed;
    public event OnLoadLevel? LevelLoaded;
    public event OnItemPicked? ItemPicked;
    public event OnItemMatched? ItemMatched;
    public event OnFreezePower? FreezeStarted;
    public event OnFreezePower? FreezeEnded;

    /// <summary>The manager registered under exactly <typeparamref name="T"/>, or null.</summary>
    public T? Manager<T>() where T : Manager =>
        managers.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>Binds the advertising switches to the running game's store; a different store makes fresh switches over it.</summary>
    public void UseAdSwitchStore(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!ReferenceEquals(adSwitchStore, store))
        {
            adSwitchStore = store;
            adSwitches = null;
        }
    }

    /// <summary>Adds a manager under its exact type; a second one of a type is refused and logged.</summary>
    internal bool Register(Manager manager)
    {
        var type = manager.GetType();
        if (managers.ContainsKey(type))
        {
            Log.Error(DuplicateMessage);
            return false;
        }
        managers.Add(type, manager);
        return true;
    }

    /// <summary>Removes a manager; a refused duplicate does not take the live one's entry with it.</summary>
    internal void Unregister(Manager manager)
    {
        var type = manager.GetType();
        if (managers.TryGetValue(type, out var registered) && ReferenceEquals(registered, manager))
        {
            managers.Remove(type);
        }
    }

    internal void RaiseGameOver() => GameOver?.Invoke();

    internal void RaiseBarFull() => BarFull?.Invoke();

    internal void RaiseLevelComplete() => LevelCompleted?.Invoke();

    internal void RaiseReplay() => LevelReplayed?.Invoke();

    internal void RaiseLoadLevel() => LevelLoaded?.Invoke();

    internal void RaiseItemPicked() => ItemPicked?.Invoke();

    internal void RaiseItemMatched(int itemIndex) => ItemMatched?.Invoke(itemIndex);

    internal void RaiseFreezePower() => FreezeStarted?.Invoke();

    internal void RaiseUnfreezePower() => FreezeEnded?.Invoke();
}
