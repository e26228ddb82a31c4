namespace Trinket.Engine.Services;

/// <summary>
/// An ad-mediation SDK: started under an application key, it loads and shows full-screen
/// interstitials, rewarded videos (which it loads by itself and reports as available) and a
/// banner. Every event is raised on the main thread.
/// </summary>
public interface IAdMediationSdk
{
    event Action? InterstitialAdReady;
    event Action<AdError>? InterstitialAdLoadFailed;
    event Action? InterstitialAdShowSucceeded;
    event Action<AdError>? InterstitialAdShowFailed;
    event Action? InterstitialAdClicked;
    event Action? InterstitialAdOpened;
    event Action? InterstitialAdClosed;

    event Action? RewardedVideoAdOpened;
    event Action? RewardedVideoAdClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoAdStarted;
    event Action? RewardedVideoAdEnded;
    event Action<AdPlacement>? RewardedVideoAdRewarded;
    event Action<AdError>? RewardedVideoAdShowFailed;

    /// <summary>Starts every ad format under <paramref name="appKey"/>; results arrive as events.</summary>
    void Init(string appKey);

    /// <summary>A diagnostic self-check; its outcome only goes to the log.</summary>
    void ValidateIntegration();

    void LoadBanner(AdBannerSize size, AdBannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>Exactly one of <see cref="InterstitialAdReady"/> or <see cref="InterstitialAdLoadFailed"/> follows.</summary>
    void LoadInterstitial();

    /// <summary><see cref="InterstitialAdClosed"/> follows when the player closes it, or <see cref="InterstitialAdShowFailed"/> at once.</summary>
    void ShowInterstitial();

    /// <summary>True while an interstitial is loaded and not shown yet.</summary>
    bool IsInterstitialReady();

    /// <summary>Opened, then rewarded once the video was watched to its end, then closed.</summary>
    void ShowRewardedVideo();

    bool IsRewardedVideoAvailable();

    /// <summary>The app left (true) or regained (false) the foreground.</summary>
    void NotifyPause(bool paused);
}
