/*
 * Plays the ad SDK for tests, with no timing or loading of its own. Commands coming in are written
 * to one list in the order they arrive. Events go out only when a test calls one of the raising
 * methods, except that a refused show reports its own failure. What the SDK claims to hold is
 * separate state: raising an event does not change it, so a test sets both when they must agree.
 */
using Trinket.Engine.Services;

namespace Trinket.Game.Tests.Ads;

/// <summary>An ad SDK that counts the adapter's calls and raises its events when a test says so.</summary>
public sealed class RecordingAdSdk : IAdMediationSdk
{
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

    /// <summary>
    /// Only Init and NotifyPause put their argument in the entry, as in "Init key" or "Pause True".
    /// The banner's size and position are dropped, and the two ready queries leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Matches the whole entry: after Init("k"), Count("Init") is 0 and Count("Init k") is 1.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void Init(string appKey) => Calls.Add("Init " + appKey);

    public void ValidateIntegration() => Calls.Add("Validate");

    public void LoadBanner(AdBannerSize size, AdBannerPosition position) => Calls.Add("LoadBanner");

    public void DisplayBanner() => Calls.Add("DisplayBanner");

    public void HideBanner() => Calls.Add("HideBanner");

    public void DestroyBanner() => Calls.Add("DestroyBanner");

    public void LoadInterstitial() => Calls.Add("LoadInterstitial");

    /// <summary>Refuses every show, reporting it inside the call as an SDK does.</summary>
    public bool RefuseShows { get; set; }

    public void ShowInterstitial()
    {
        Calls.Add("ShowInterstitial");
        if (RefuseShows)
        {
            // Raised after the call is recorded and before it returns, so a handler runs while its
            // caller is still inside ShowInterstitial. With RefuseShows off no event follows, and
            // the test raises Closed itself.
            InterstitialAdShowFailed?.Invoke(new AdError(520, "not ready"));
        }
    }

    public void ShowRewardedVideo()
    {
        Calls.Add("ShowRewardedVideo");
        if (RefuseShows)
        {
            RewardedVideoAdShowFailed?.Invoke(new AdError(520, "not ready"));
        }
    }

    /// <summary>What the SDK answers when asked whether it holds an ad; a test sets it.</summary>
    public bool InterstitialHeld { get; set; }

    public bool VideoHeld { get; set; }

    public bool IsInterstitialReady() => InterstitialHeld;

    public bool IsRewardedVideoAvailable() => VideoHeld;

    public void NotifyPause(bool paused) => Calls.Add("Pause " + paused);

    public void Ready() => InterstitialAdReady?.Invoke();

    public void LoadFailed() => InterstitialAdLoadFailed?.Invoke(new AdError(1, "no fill"));

    public void Closed() => InterstitialAdClosed?.Invoke();

    public void Available(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);

    public void VideoOpened() => RewardedVideoAdOpened?.Invoke();

    public void Rewarded() => RewardedVideoAdRewarded?.Invoke(new AdPlacement("p", "Reward", 1));

    public void VideoClosed() => RewardedVideoAdClosed?.Invoke();

    /// <summary>Touches the events no test raises, so the compiler sees them used.</summary>
    public void Unused()
    {
        InterstitialAdShowSucceeded?.Invoke();
        InterstitialAdClicked?.Invoke();
        InterstitialAdOpened?.Invoke();
        RewardedVideoAdStarted?.Invoke();
        RewardedVideoAdEnded?.Invoke();
    }
}
