using Trinket.Engine.Services;

namespace Trinket.Game.Ads.StandIn;

/// <summary>
/// The ad-mediation SDK of this desktop game: our own house ads behind the calls and events of a
/// mediation SDK. Loads take <see cref="AdSettings.LoadDelaySeconds"/>, find an ad at
/// <see cref="AdSettings.FillRate"/>, and the ads are drawn inside the game window. Every wait is
/// in the world's real time (it runs on while the game is paused), so a seeded run replays exactly.
/// </summary>
public sealed class StandInAdSdk : Component, IAdMediationSdk
{
    /// <summary>How long a rewarded video or banner waits before trying again after finding no ad.</summary>
    public const float RetrySeconds = 30f;

    public const int NoFillCode = 509;
    public const int NotStartedCode = 508;
    public const int NotReadyCode = 520;
    public const int DisabledCode = 610;

    private int loadsFilled;
    private bool interstitialReady;
    private bool videoAvailable;
    private bool videoAvailabilityReported;
    private bool bannerLoaded;
    private bool bannerWanted;
    private AdBannerPosition bannerPosition = AdBannerPosition.Bottom;

    public event Action? InterstitialAdReady;
    public event Action<AdError>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<AdError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<AdPlacement>? RewardedVideoAdRewarded;
    public event Action<AdError>? RewardedVideoAdShowFailed;

    /// <summary>The full-screen ads' canvas lies over everything; the banner's under the game's interface.</summary>
    public const int FullScreenSortOrder = 1000;
    public const int BannerSortOrder = -1;

    public AdSettings Settings { get; private set; } = new();

    public string AppKey { get; private set; } = "";

    public bool IsStarted { get; private set; }

    public bool IsAppPaused { get; private set; }

    public InterstitialAdScreen? InterstitialScreen { get; private set; }
    public RewardedVideoScreen? VideoScreen { get; private set; }
    public BannerAdStrip? Banner { get; private set; }

    /// <summary>
    /// The SDK with its two canvases, kept across scene loads: the banner's under the game's
    /// interface (every screen and popup covers it) and the full-screen ads' over everything.
    /// </summary>
    public static StandInAdSdk Build(World world, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screens = UiObject.Create(world, "AdSdkCanvas");
        screens.GameObject.KeepAcrossLoads = true;
        var canvas = screens.Add<Canvas>();
        canvas.SortOrder = FullScreenSortOrder;
        canvas.CoverFullWindow = true;
        var sdk = screens.Add<StandInAdSdk>();
        sdk.Settings = settings;
        sdk.InterstitialScreen = InterstitialAdScreen.Build(screens, sdk);
        sdk.VideoScreen = RewardedVideoScreen.Build(screens, sdk);

        var strip = UiObject.Create(world, "AdBannerCanvas");
        strip.GameObject.KeepAcrossLoads = true;
        strip.Add<Canvas>().SortOrder = BannerSortOrder;
        sdk.Banner = BannerAdStrip.Build(strip);
        return sdk;
    }

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsShowingFullScreenAd =>
        InterstitialScreen is { IsShown: true } || VideoScreen is { IsShown: true };

    public bool IsBannerVisible => Banner is { IsShown: true };

    /// <summary>The edge the banner was last asked to load at.</summary>
    public AdBannerPosition BannerPosition => bannerPosition;

    public void Init(string appKey)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        if (IsStarted)
        {
            return;
        }
        IsStarted = true;
        AppKey = appKey;
        if (!Settings.Enabled)
        {
            Log.Info("Ads are switched off (adsEnabled false): no ad will load");
            RaiseVideoAvailability(false);
            return;
        }
        StartSequence(LoadVideo(), nameof(LoadVideo));
    }

    public void ValidateIntegration() =>
        Log.Info($"Ad SDK: house ads under key '{AppKey}', networks [{string.Join(", ", Settings.Networks)}], fill {Settings.FillRate:0.##}, load {Settings.LoadDelaySeconds:0.##} s");

    public void LoadBanner(AdBannerSize size, AdBannerPosition position)
    {
        bannerPosition = position;
        if (!CanLoad(out _))
        {
            return;
        }
        StopSequence(nameof(LoadBannerAd));
        StartSequence(LoadBannerAd(), nameof(LoadBannerAd));
    }

    public void DisplayBanner()
    {
        bannerWanted = true;
        UpdateBanner();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        UpdateBanner();
    }

    public void DestroyBanner()
    {
        StopSequence(nameof(LoadBannerAd));
        bannerLoaded = false;
        bannerWanted = false;
        UpdateBanner();
    }

    public void LoadInterstitial() => StartSequence(LoadInterstitialAd());

    public void ShowInterstitial()
    {
        if (!interstitialReady || InterstitialScreen is null || IsShowingFullScreenAd)
        {
            InterstitialAdShowFailed?.Invoke(new AdError(NotReadyCode, "no interstitial is loaded"));
            return;
        }
        interstitialReady = false;
        InterstitialScreen.Show(HouseAdCreative.ForFill(loadsFilled), NetworkName());
        InterstitialAdOpened?.Invoke();
        InterstitialAdShowSucceeded?.Invoke();
    }

    public bool IsInterstitialReady() => interstitialReady;

    public bool IsRewardedVideoAvailable() => videoAvailable;

    public void ShowRewardedVideo()
    {
        if (!videoAvailable || VideoScreen is null || IsShowingFullScreenAd)
        {
            RewardedVideoAdShowFailed?.Invoke(new AdError(NotReadyCode, "no rewarded video is available"));
            return;
        }
        RaiseVideoAvailability(false);
        VideoScreen.Show(HouseAdCreative.ForFill(loadsFilled), NetworkName(), Settings.VideoSeconds);
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAdStarted?.Invoke();
    }

    public void NotifyPause(bool paused) => IsAppPaused = paused;

    /// <summary>
    /// A video watched to its end whose Collect was not pressed yet (the window closed on it) is
    /// closed now, so its reward is paid before the game's last save rather than lost.
    /// </summary>
    protected internal override void OnApplicationQuit()
    {
        if (VideoScreen is { IsShown: true, Finished: true })
        {
            CloseVideo();
        }
    }

    /// <summary>
    /// The back key over a full-screen ad: it closes an interstitial and collects a video watched
    /// to its end; a video still playing ignores it, so a stray key never costs the reward.
    /// Answers whether an ad took the key.
    /// </summary>
    public bool Back()
    {
        if (InterstitialScreen is { IsShown: true })
        {
            CloseInterstitial();
            return true;
        }
        if (VideoScreen is { IsShown: true } video)
        {
            if (video.Finished)
            {
                CloseVideo();
            }
            return true;
        }
        return false;
    }

    /// <summary>The interstitial's close button.</summary>
    internal void CloseInterstitial()
    {
        InterstitialScreen?.Hide();
        InterstitialAdClosed?.Invoke();
    }

    /// <summary>The interstitial's call to action: counts as a click, then closes like the close button.</summary>
    internal void ClickInterstitial()
    {
        InterstitialAdClicked?.Invoke();
        CloseInterstitial();
    }

    /// <summary>The video played to its end: the reward is earned now, paid when the player closes it.</summary>
    internal void FinishVideo()
    {
        RewardedVideoAdEnded?.Invoke();
        RewardedVideoAdRewarded?.Invoke(new AdPlacement("DefaultRewardedVideo", "Reward", 1));
    }

    /// <summary>The video's close button, at any time: before its end nothing was earned.</summary>
    internal void CloseVideo()
    {
        VideoScreen?.Hide();
        RewardedVideoAdClosed?.Invoke();
        if (Settings.Enabled)
        {
            StopSequence(nameof(LoadVideo));
            StartSequence(LoadVideo(), nameof(LoadVideo));
        }
    }

    private IEnumerator LoadInterstitialAd()
    {
        if (!CanLoad(out var refusal))
        {
            // Reported a frame later, as a real SDK would, never inside the caller's own call.
            yield return null;
            InterstitialAdLoadFailed?.Invoke(refusal!);
            yield break;
        }
        yield return new WaitRealSeconds(Settings.LoadDelaySeconds);
        if (Fills())
        {
            interstitialReady = true;
            InterstitialAdReady?.Invoke();
        }
        else
        {
            InterstitialAdLoadFailed?.Invoke(new AdError(NoFillCode, "no fill"));
        }
    }

    private IEnumerator LoadVideo()
    {
        while (!videoAvailable)
        {
            yield return new WaitRealSeconds(Settings.LoadDelaySeconds);
            var filled = Fills();
            if (filled || !videoAvailabilityReported)
            {
                RaiseVideoAvailability(filled);
            }
            if (!filled)
            {
                yield return new WaitRealSeconds(RetrySeconds);
            }
        }
    }

    private IEnumerator LoadBannerAd()
    {
        while (!bannerLoaded)
        {
            yield return new WaitRealSeconds(Settings.LoadDelaySeconds);
            if (Fills())
            {
                bannerLoaded = true;
                Banner?.Load(HouseAdCreative.ForFill(loadsFilled), bannerPosition);
                UpdateBanner();
            }
            else
            {
                yield return new WaitRealSeconds(RetrySeconds);
            }
        }
    }

    private void RaiseVideoAvailability(bool available)
    {
        videoAvailable = available;
        videoAvailabilityReported = true;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private void UpdateBanner()
    {
        if (!IsAlive(Banner) || !GameObject.IsAlive(Banner!.GameObject))
        {
            return;
        }
        var show = bannerLoaded && bannerWanted;
        if (show != Banner.IsShown)
        {
            if (show)
            {
                Banner.Show();
            }
            else
            {
                Banner.Hide();
            }
        }
    }

    private bool CanLoad(out AdError? refusal)
    {
        refusal = !Settings.Enabled ? new AdError(DisabledCode, "ads are switched off")
            : !IsStarted ? new AdError(NotStartedCode, "the SDK was not started")
            : null;
        return refusal is null;
    }

    /// <summary>One draw per load; the world's random is only touched when the outcome is in doubt.</summary>
    private bool Fills()
    {
        var rate = Settings.FillRate;
        var filled = rate >= 1 || (rate > 0 && World.Random.Value < rate);
        if (filled)
        {
            loadsFilled++;
        }
        return filled;
    }

    private string NetworkName() =>
        Settings.Networks.Count == 0 ? "house" : Settings.Networks[(loadsFilled - 1 + Settings.Networks.Count) % Settings.Networks.Count];
}
