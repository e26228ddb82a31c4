using Trinket.Engine.Services;

namespace Trinket.Game.Ads;

/// <summary>
/// The game's one ad network: turns the facade's requests into ad-SDK calls, keeps the requested
/// and loaded flags the facade reads, and turns the SDK's events into the facade's callbacks.
/// Every call into the SDK is made here.
/// </summary>
public sealed class MediationAdNetwork : BasicAdNetwork
{
    public string AppKeyAndroid { get; private set; } = "";
    public string AppKeyIOS { get; private set; } = "";

    /// <summary>The key of the desktop the game runs on; when empty (older settings) the Android key stands in.</summary>
    public string AppKeyDesktop { get; private set; } = "";
    public string AppKey { get; private set; } = "";
    public bool InterstitialRequested { get; private set; }
    public bool InterstitialLoaded { get; private set; }
    public bool VideoRequested { get; private set; }
    public bool VideoLoaded { get; private set; }
    public bool IsRewardCompleted { get; private set; }
    public AdBannerPosition BannerPosition { get; private set; } = AdBannerPosition.Bottom;

    private IAdMediationSdk? sdk;

    /// <summary>The SDK this adapter drives; the world's, unless a test hands in its own first.</summary>
    public IAdMediationSdk? Sdk
    {
        get => sdk ??= World.GetSystem<IAdMediationSdk>();
        set
        {
            if (ReferenceEquals(sdk, value))
            {
                return;
            }
            Unsubscribe();
            sdk = value;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    private bool subscribed;

    /// <summary>Takes the SDK keys and the banner's edge from the settings; called before the network starts.</summary>
    public void Configure(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AppKeyAndroid = settings.AppKeyAndroid;
        AppKeyIOS = settings.AppKeyIos;
        AppKeyDesktop = settings.AppKeyDesktop;
        BannerPosition = settings.BannerPosition;
    }

    protected internal override void OnEnable() => Subscribe();

    protected internal override void OnDestroy() => Unsubscribe();

    protected internal override void OnApplicationPause(bool paused) => Sdk?.NotifyPause(paused);

    public override void InitializeAdNetwork()
    {
        AppKey = AppKeyDesktop.Length > 0 ? AppKeyDesktop : AppKeyAndroid;
        Sdk?.Init(AppKey);
        Sdk?.ValidateIntegration();
    }

    public override void RequestBanner()
    {
        if (World.Game().AdSwitches.ShowAds)
        {
            Sdk?.LoadBanner(AdBannerSize.Smart, BannerPosition);
        }
    }

    public override void DestroyBanner() => Sdk?.DestroyBanner();

    public override void ShowBanner() => Sdk?.DisplayBanner();

    public override void HideBanner() => Sdk?.HideBanner();

    public override void RequestInterstitial()
    {
        if (InterstitialRequested)
        {
            return;
        }
        Sdk?.LoadInterstitial();
        InterstitialRequested = true;
        InterstitialLoaded = false;
    }

    // The flags go first: a refusal is reported inside the call and reads back what the SDK still holds.
    public override void ShowInterstitialAd()
    {
        InterstitialRequested = false;
        InterstitialLoaded = false;
        Sdk?.ShowInterstitial();
    }

    /// <summary>The SDK loads rewarded videos by itself; this only marks that one is wanted.</summary>
    public override void RequestVideoAd()
    {
        if (VideoRequested)
        {
            return;
        }
        VideoRequested = true;
        VideoLoaded = false;
    }

    public override void ShowVideoAd()
    {
        VideoRequested = false;
        VideoLoaded = false;
        Sdk?.ShowRewardedVideo();
    }

    public override bool IsInterstitialRequested() => InterstitialRequested;

    public override bool IsInterstitialLoaded() => InterstitialLoaded;

    public override bool IsVideoAdRequested() => VideoRequested;

    public override bool IsVideoAdLoaded() => VideoLoaded;

    private Advertising? Facade => GetComponent<Advertising>();

    private void InterstitialAdReadyEvent()
    {
        InterstitialRequested = false;
        InterstitialLoaded = true;
        Facade?.InterstitialLoadSuccess(this);
    }

    private void InterstitialAdLoadFailedEvent(AdError error)
    {
        InterstitialRequested = false;
        InterstitialLoaded = false;
        Facade?.InterstitialLoadFailed(this);
    }

    private void InterstitialAdClosedEvent()
    {
        // The flags already belong to the next ad, asked for when this one was shown and perhaps
        // loaded while it was on screen: clearing them here would load and queue it a second time.
        Facade?.InterstitialCompleted();
    }

    /// <summary>
    /// The SDK refused a show: what it still holds is read back from it, so the facade's queue
    /// keeps an ad it really has (and asks for one it has not), and the waiting caller is answered.
    /// </summary>
    private void InterstitialAdShowFailedEvent(AdError error)
    {
        InterstitialLoaded = Sdk?.IsInterstitialReady() == true;
        InterstitialRequested &= !InterstitialLoaded;
        if (InterstitialLoaded)
        {
            Facade?.InterstitialLoadSuccess(this);
        }
        Facade?.InterstitialShowFailed(this);
    }

    private void RewardedVideoAdOpenedEvent() => IsRewardCompleted = false;

    private void RewardedVideoAdClosedEvent()
    {
        if (IsRewardCompleted)
        {
            // Cleared first: the facade's reward may open the next video at once.
            IsRewardCompleted = false;
            Facade?.VideoAdCompleted(this);
        }
        else
        {
            Facade?.VideoAdSkipped(this);
        }
    }

    /// <summary>As for an interstitial: a video the SDK still has stays on offer.</summary>
    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        VideoLoaded = Sdk?.IsRewardedVideoAvailable() == true;
        if (VideoLoaded)
        {
            VideoRequested = false;
            Facade?.VideoAdLoadSuccess(this);
        }
        Facade?.VideoShowFailed(this);
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        VideoRequested = false;
        VideoLoaded = available;
        if (available)
        {
            Facade?.VideoAdLoadSuccess(this);
        }
        else
        {
            Facade?.VideoAdLoadFailed(this);
        }
    }

    private void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        if (IsRewardCompleted)
        {
            return;
        }
        IsRewardCompleted = true;
        Facade?.VideoAdRewarded(this);
    }

    // Subscribed once: a second subscription after a deactivation would deliver every event twice.
    private void Subscribe()
    {
        if (subscribed || Sdk is not { } s)
        {
            return;
        }
        s.InterstitialAdReady += InterstitialAdReadyEvent;
        s.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
        s.InterstitialAdClosed += InterstitialAdClosedEvent;
        s.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
        s.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        s.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        s.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        s.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
        s.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed || sdk is not { } s)
        {
            return;
        }
        s.InterstitialAdReady -= InterstitialAdReadyEvent;
        s.InterstitialAdLoadFailed -= InterstitialAdLoadFailedEvent;
        s.InterstitialAdClosed -= InterstitialAdClosedEvent;
        s.RewardedVideoAdOpened -= RewardedVideoAdOpenedEvent;
        s.RewardedVideoAdClosed -= RewardedVideoAdClosedEvent;
        s.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        s.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
        s.InterstitialAdShowFailed -= InterstitialAdShowFailedEvent;
        s.RewardedVideoAdShowFailed -= RewardedVideoAdShowFailedEvent;
        subscribed = false;
    }
}
