using Trinket.Engine.Audio;
using Trinket.Game.Platform;

namespace Trinket.Game.Ads;

/// <summary>
/// The one way the game shows advertising: interstitials between screens, rewarded videos that
/// pay only once watched, and the banner. Kept across scene loads; reached as <c>World.Game().Ads</c>.
/// Per format it keeps the networks in priority order and a queue of those holding a loaded ad.
/// </summary>
public sealed partial class Advertising : Component, IInterstitialAds
{
    public const string ShowInterstitialLogLine = "SHOW INTERSTITIAL AD";
    public const string PreLoaderName = "PreloaderCanvas";

    public delegate void InterstitialAdAction();

    public delegate void RewardedVideoAction();


    /// <summary>Pays rewarded videos at once; only inside the engine's development editor, which this game never runs in.</summary>
    public bool EnableEditorTesting { get; set; }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "Null until the scene or a test puts the networks in their order; the first start fills in the default.")]
    public List<BasicAdNetwork>? InterstitialImplementsPrioritized { get; set; }
    public List<BasicAdNetwork> InterstitialQueue { get; } = [];
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "Null until the scene or a test puts the networks in their order; the first start fills in the default.")]
    public List<BasicAdNetwork>? VideoAdImplementsPrioritized { get; set; }
    public List<BasicAdNetwork> VideoAdQueue { get; } = [];
    public GameObject? PreloaderCanvas { get; set; }
    public int RatePromptEvery { get; set; } = 10;
    public int RatePromptCounter { get; set; }
    public BasicAdNetwork? BannerNetwork { get; set; }
    public bool AdNetworkStarted { get; set; }
    public List<Button> InterstitialAdButtons { get; } = [];
    public InterstitialAdAction? InterstitialAdCompleteAction { get; set; }
    public RewardedVideoAction? RewardedVideoCompleteAction { get; set; }
    public RewardedVideoAction? RewardedVideoNotAvailableAction { get; set; }
    public RewardedVideoAction? RewardedVideoEarnedAction { get; set; }

    /// <summary>The last banner request of the game: shown or hidden.</summary>
    public bool BannerWanted { get; private set; }

    bool IInterstitialAds.ShowAds => World.Game().AdSwitches.ShowAds;

    /// <summary>True while the development-editor simulation pays videos; never in a built game.</summary>
    private bool SimulatesVideos => EnableEditorTesting && IsDevelopmentEditor;

    private static bool IsDevelopmentEditor => false;

    protected internal override void Awake()
    {
        GameObject.KeepAcrossLoads = true;
        if (World.FindAll<Advertising>(includeInactive: true).Count > 1)
        {
            World.Destroy(GameObject);
            return;
        }
        // A facade of a world that is gone (a test that dropped its world) is not the live one.
        if (!IsAlive(World.Game().Ads))
        {
            World.Game().Ads = this;
        }
        World.Game().UseAdSwitchStore(World.Game().Context.PlainStore);
        StartSequence(StartAdNetworks(true), nameof(StartAdNetworks));
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(World.Game().Ads, this))
        {
            World.Game().Ads = null;
        }
    }

    protected internal override void OnApplicationPause(bool paused) =>
        StartSequence(paused ? SetSoundOffWithDelay() : SetSoundOnWithDelay());

    public void ShowInterstitialAd(InterstitialAdAction? onComplete)
    {
        if (onComplete is null && !World.Game().AdSwitches.ShowAds)
        {
            return;
        }
        Log.Info(ShowInterstitialLogLine);
        InterstitialAdCompleteAction = onComplete;
        if (InterstitialQueue.Count > 0)
        {
            ShowInterstitialWorker();
        }
        else
        {
            RequestTopPriorityInterstitial();
            // Nothing to show is a show that is over: a caller waiting on it must not wait forever.
            RunInterstitialCompletion();
        }
    }

    void IInterstitialAds.ShowInterstitialAd(Action? completion) =>
        ShowInterstitialAd(completion is null ? null : () => completion());

    public bool IsInterstitialReady() => InterstitialQueue.Count > 0;

    /// <summary>
    /// Shows a rewarded video. <paramref name="onEarned"/> runs the moment the
    /// network reports the reward, while the video may still be on screen: the place to credit it,
    /// so a game closed or killed before the video's close keeps it.
    /// <paramref name="onClosed"/> runs once the rewarded video has closed.
    /// </summary>
    public void ShowRewardedAd(RewardedVideoAction? onClosed, RewardedVideoAction? onUnavailable,
        RewardedVideoAction? onEarned = null)
    {
        RewardedVideoCompleteAction = onClosed;
        RewardedVideoNotAvailableAction = onUnavailable;
        RewardedVideoEarnedAction = onEarned;
        if (SimulatesVideos)
        {
            RewardedVideoEarnedAction = null;
            onEarned?.Invoke();
            onClosed?.Invoke();
            return;
        }
        if (VideoAdQueue.Count > 0)
        {
            StartSequence(SetSoundOffWithDelay());
            var network = VideoAdQueue[0];
            VideoAdQueue.RemoveAt(0);
            network.ShowVideoAd();
            RequestTopPriorityVideoAd();
            return;
        }
        RequestTopPriorityVideoAd();
        onUnavailable?.Invoke();
    }

    public bool IsVideoAdAvailable() => SimulatesVideos || VideoAdQueue.Count > 0;

    /// <summary>
    /// Shows the banner. Asked before the networks have started (the gameplay screen can open
    /// first), it is remembered and shown once they have.
    /// </summary>
    public void ShowBanner()
    {
        BannerWanted = true;
        BannerNetwork?.ShowBanner();
    }

    public void HideBanner()
    {
        BannerWanted = false;
        BannerNetwork?.HideBanner();
    }

    public void DestroyBannerAd() => BannerNetwork?.DestroyBanner();

    public void ShowPreLoader() => PreloaderCanvas?.SetActive(true);

    public void HidePreLoader() => PreloaderCanvas?.SetActive(false);

    /// <summary>Counts rating opportunities; every tenth reads the rated switch. Shows nothing.</summary>
    public void RateGame(bool counted)
    {
        if (!counted)
        {
            return;
        }
        RatePromptCounter++;
        if (RatePromptCounter == RatePromptEvery)
        {
            RatePromptCounter = 0;
            if (!World.Game().AdSwitches.RateClicked)
            {
                ShowRateGameDialogue();
            }
        }
    }

    /// <summary>The game's rating prompts live with the online features; this hook stays empty.</summary>
    private static void ShowRateGameDialogue()
    {
    }

    private IEnumerator StartAdNetworks(bool wait)
    {
        if (wait)
        {
            yield return new WaitSeconds(1f);
        }
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == PreLoaderName)
            {
                PreloaderCanvas = child.GameObject;
                PreloaderCanvas.SetActive(false);
                break;
            }
        }
        StartSequence(StartAdNetworkAfterDelay(), nameof(StartAdNetworkAfterDelay));
        SetInterstitialButtonsInteractable(false);
    }

    private IEnumerator StartAdNetworkAfterDelay()
    {
        yield return new WaitSeconds(1f);
        if (!AdNetworkStarted)
        {
            StartAdNetwork("ADNETWORK INITIALIZED FROM TIME EXPIRATION");
        }
    }

    // Real time: ads mostly close over a stopped game (the pause screen, an end screen), and a
    // game-time wait would keep the sound off until play resumed, dropping every chime meanwhile.
    private IEnumerator SetSoundOffWithDelay()
    {
        yield return new WaitRealSeconds(0.01f);
        AudioSystem.Of(World).PauseAll(true);
    }

    private IEnumerator SetSoundOnWithDelay()
    {
        yield return new WaitRealSeconds(0.01f);
        AudioSystem.Of(World).PauseAll(false);
    }

    private void SetInterstitialButtonsInteractable(bool interactable)
    {
        foreach (var button in InterstitialAdButtons)
        {
            if (IsAlive(button))
            {
                button.Interactable = interactable;
            }
        }
    }
}
