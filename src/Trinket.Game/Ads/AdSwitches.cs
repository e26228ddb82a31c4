using Trinket.Engine.Storage;

namespace Trinket.Game.Ads;

/// <summary>
/// The game's advertising switches, kept as integers (1 on, 0 off) in the plain preference store.
/// A switch read before it was ever stored writes its default first, so the file shows it.
/// </summary>
public sealed class AdSwitches
{
    public const string ShowAdsKey = "showAds";
    public const string RateClickedKey = "rateClicked";
    public const string PrefsSetKey = "prefsSet";

    private readonly IPreferenceStore store;

    /// <summary>Made by the world's <see cref="GameServices"/> over the running game's plain store.</summary>
    internal AdSwitches(IPreferenceStore store)
    {
        this.store = store;
        if (!store.HasKey(PrefsSetKey))
        {
            store.SetInt(PrefsSetKey, 1);
            IsGameInitialized = true;
        }
    }

    /// <summary>Set when these switches found no earlier ones in their store and wrote the first ones.</summary>
    public bool IsGameInitialized { get; }

    /// <summary>Interstitials and the banner; rewarded videos do not depend on it.</summary>
    public bool ShowAds
    {
        get => Read(ShowAdsKey, 1);
        set => store.SetInt(ShowAdsKey, value ? 1 : 0);
    }

    public bool RateClicked
    {
        get => Read(RateClickedKey, 0);
        set => store.SetInt(RateClickedKey, value ? 1 : 0);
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
