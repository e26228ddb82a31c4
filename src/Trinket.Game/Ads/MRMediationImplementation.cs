using Trinket.Engine.Scenes;
using Trinket.Engine.Services;

namespace Trinket.Game.Ads;

/// <summary>
/// The game's one ad network: turns the facade's requests into ad-SDK calls, keeps the requested
/// and loaded flags the facade reads, and turns the SDK's events into the facade's callbacks.
/// Every call into the SDK is made here.
/// </summary>
public sealed class MRMediationImplementation : BasicAdNetwork
{
    public string appKeyAndroid = "";
    public string appKeyIOS = "";

    /// <summary>The key of the desktop the game runs on; when empty (older settings) the Android key stands in.</summary>
    public string appKeyDesktop = "";
    public string appKey = "";
    public bool interstitialRequested;
    public bool interstitialLoaded;
    public bool videoRequested;
    public bool videoLoaded;
    public bool isRewardCompleted;
    public AdBannerPosition bannerPosition = AdBannerPosition.Bottom;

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

    protected internal override void OnEnable() => Subscribe();

    protected internal override void OnDestroy() => Unsubscribe();

    protected internal override void OnApplicationPause(bool paused) => Sdk?.NotifyPause(paused);

    public override void InitializeAdNetwork()
    {
        appKey = appKeyDesktop.Length > 0 ? appKeyDesktop : appKeyAndroid;
        Sdk?.Init(appKey);
        Sdk?.ValidateIntegration();
    }

    public override void RequestBanner()
    {
        if (World.Game().AdSwitches.showAds)
        {
            Sdk?.LoadBanner(AdBannerSize.Smart, bannerPosition);
        }
    }

    public override void DestroyBanner() => Sdk?.DestroyBanner();

    public override void ShowBanner() => Sdk?.DisplayBanner();

    public override void HideBanner() => Sdk?.HideBanner();

    public override void RequestInterstitial()
    {
        if (interstitialRequested)
        {
            return;
        }
        Sdk?.LoadInterstitial();
        interstitialRequested = true;
        interstitialLoaded = false;
    }

    // The flags go first: a refusal is reported inside the call and reads back what the SDK still holds.
    public override void ShowInterstitialAd()
    {
        interstitialRequested = false;
        interstitialLoaded = false;
        Sdk?.ShowInterstitial();
    }

    /// <summary>The SDK loads rewarded videos by itself; this only marks that one is wanted.</summary>
    public override void RequestVideoAd()
    {
        if (videoRequested)
        {
            return;
        }
        videoRequested = true;
        videoLoaded = false;
    }

    public override void ShowVideoAd()
    {
        videoRequested = false;
        videoLoaded = false;
        Sdk?.ShowRewardedVideo();
    }

    public override bool IsInterstitialRequested() => interstitialRequested;

    public override bool IsInterstitialLoaded() => interstitialLoaded;

    public override bool IsVideoAdRequested() => videoRequested;

    public override bool IsVideoAdLoaded() => videoLoaded;

    private MRUtilities? Facade => GetComponent<MRUtilities>();

    private void InterstitialAdReadyEvent()
    {
        interstitialRequested = false;
        interstitialLoaded = true;
        Facade?.InterstitialLoadSuccess(this);
    }

    private void InterstitialAdLoadFailedEvent(AdError error)
    {
        interstitialRequested = false;
        interstitialLoaded = false;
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
        interstitialLoaded = Sdk?.IsInterstitialReady() == true;
        interstitialRequested &= !interstitialLoaded;
        if (interstitialLoaded)
        {
            Facade?.InterstitialLoadSuccess(this);
        }
        Facade?.InterstitialShowFailed(this);
    }

    private void RewardedVideoAdOpenedEvent() => isRewardCompleted = false;

    private void RewardedVideoAdClosedEvent()
    {
        if (isRewardCompleted)
        {
            // Cleared first: the facade's reward may open the next video at once.
            isRewardCompleted = false;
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
        videoLoaded = Sdk?.IsRewardedVideoAvailable() == true;
        if (videoLoaded)
        {
            videoRequested = false;
            Facade?.VideoAdLoadSuccess(this);
        }
        Facade?.VideoShowFailed(this);
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        videoRequested = false;
        videoLoaded = available;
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
        if (isRewardCompleted)
        {
            return;
        }
        isRewardCompleted = true;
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
