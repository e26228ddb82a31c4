namespace Trinket.Game.Ads;

/// <summary>
/// The full-screen advertisement the level countdown shows once per level. The ad facade of the
/// advertising layer implements it; until one is registered, no mid-level countdown starts.
/// </summary>
public interface IInterstitialAds
{
    bool ShowAds { get; }

    bool IsInterstitialReady();

    /// <summary>Shows a ready interstitial; <paramref name="completion"/> runs when it closes.</summary>
    void ShowInterstitialAd(Action? completion);
}
