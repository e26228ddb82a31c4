using Trinket.Engine.Storage;

namespace Trinket.Game.Ads;

/// <summary>
/// The game's advertising switches, kept as integers (1 on, 0 off) in the plain preference store.
/// A switch read before it was ever stored writes its default first, so the file shows it.
/// </summary>
public sealed class MRGame
{
    public const string ShowAdsKey = "showAds";
    public const string RateClickedKey = "rateClicked";
    public const string PrefsSetKey = "prefsSet";

    private static IPreferenceStore? boundStore;
    private static MRGame? instance;

    private readonly IPreferenceStore store;

    private MRGame(IPreferenceStore store)
    {
        this.store = store;
        if (!store.HasKey(PrefsSetKey))
        {
            store.SetInt(PrefsSetKey, 1);
            IsGameInitialized = true;
        }
    }

    /// <summary>Set when this run found no earlier switches and wrote the first ones.</summary>
    public static bool IsGameInitialized { get; private set; }

    /// <summary>The switches of the store given to <see cref="Use"/>; in memory only before that.</summary>
    public static MRGame Instance => instance ??= new MRGame(boundStore ??= new MemoryPreferenceStore());

    /// <summary>Interstitials and the banner; rewarded videos do not depend on it.</summary>
    public bool showAds
    {
        get => Read(ShowAdsKey, 1);
        set => store.SetInt(ShowAdsKey, value ? 1 : 0);
    }

    public bool rateClicked
    {
        get => Read(RateClickedKey, 0);
        set => store.SetInt(RateClickedKey, value ? 1 : 0);
    }

    /// <summary>
    /// Binds the switches to the store of the running game. A different store (a new world, as in
    /// tests) makes the next <see cref="Instance"/> a fresh one over it.
    /// </summary>
    public static void Use(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!ReferenceEquals(boundStore, store))
        {
            boundStore = store;
            instance = null;
            IsGameInitialized = false;
        }
    }

    private bool Read(string key, int defaultValue)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, defaultValue);
        }
        return store.GetInt(key, defaultValue) == 1;
    }
}
