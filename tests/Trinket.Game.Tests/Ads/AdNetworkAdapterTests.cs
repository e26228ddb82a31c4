/*
 * Tests MediationAdNetwork together with a real Advertising facade and a recording SDK in place of
 * the ad library. Calls travel from the facade through the adapter to the SDK, whose Calls list
 * and Count show what arrived. Events travel back when a test raises them on the SDK, and the
 * effects are read from the adapter's flags, the facade's queues and the callbacks. Most cases
 * call StartAdNetwork first, which makes the first interstitial load, so load counts there begin
 * at 1.
 */
using Trinket.Engine.Services;
using Trinket.Game.Ads;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Ads;

/// <summary>The adapter between the facade and an ad SDK: its flags, its calls and which SDK events reach the facade.</summary>
public sealed class AdNetworkAdapterTests : IDisposable
{
    private readonly FrameworkRig rig = new();
    private readonly RecordingAdSdk sdk = new();
    private readonly MediationAdNetwork adapter;
    private readonly Advertising facade;

    public AdNetworkAdapterTests()
    {
        // The recording SDK is registered under the interface, so the adapter's calls end up in
        // its list.
        rig.World.SetService<IAdMediationSdk>(sdk);
        var go = rig.World.CreateObject("Ads");
        adapter = go.AddComponent<MediationAdNetwork>();
        adapter.Configure(new AdSettings { AppKeyAndroid = "key-from-settings" });
        facade = go.AddComponent<Advertising>();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Start_passes_the_configured_key_and_asks_for_a_banner_and_an_interstitial_but_not_for_a_video()
    {
        facade.StartAdNetwork("test");
        // The whole list is compared, so order matters and any extra call, such as one for a
        // video, would fail the test.
        Assert.Equal(["Init key-from-settings", "Validate", "LoadBanner", "LoadInterstitial"], sdk.Calls);
        // The SDK loads videos by itself; the adapter only marks that one is wanted.
        Assert.True(adapter.VideoRequested);
    }

    [Fact]
    public void Two_interstitial_requests_without_an_event_between_them_make_one_load()
    {
        adapter.RequestInterstitial();
        adapter.RequestInterstitial();
        Assert.Equal(1, sdk.Count("LoadInterstitial"));
        // A failed load clears the requested flag; without that the adapter would refuse every
        // later request.
        sdk.LoadFailed();
        adapter.RequestInterstitial();
        Assert.Equal(2, sdk.Count("LoadInterstitial"));
    }

    [Fact]
    public void An_interstitial_shown_and_closed_ends_idle_and_its_callback_runs_once()
    {
        facade.StartAdNetwork("test");
        sdk.Ready();
        Assert.True(facade.IsInterstitialReady());
        var closed = 0;
        facade.ShowInterstitialAd(() => closed++);
        sdk.Closed();
        Assert.Equal(1, closed);
        Assert.Equal(1, sdk.Count("ShowInterstitial"));
        // The close asks for the next one at once.
        Assert.Equal(2, sdk.Count("LoadInterstitial"));
        Assert.True(adapter.InterstitialRequested);
        Assert.False(adapter.InterstitialLoaded);
    }

    /// <summary>An SDK holds one interstitial: the queue lists its network once, while it has one loaded.</summary>
    [Theory]
    [InlineData("ready ready", 1, 1)]
    [InlineData("ready show ready close", 1, 2)] // the next one loaded while this one was on screen
    [InlineData("ready show close ready", 1, 2)]
    [InlineData("ready show close", 0, 2)]
    public void The_queue_holds_the_network_once_while_its_sdk_has_an_interstitial_loaded(string events, int queued, int loads)
    {
        facade.StartAdNetwork("test");
        foreach (var step in events.Split(' '))
        {
            switch (step)
            {
                case "ready": sdk.Ready(); break;
                case "show": facade.ShowInterstitialAd(null); break;
                default: sdk.Closed(); break;
            }
        }

        Assert.Equal(queued, facade.InterstitialQueue.Count);
        // The adapter's loaded flag must agree with the queue, or the facade would offer an advert
        // that is not there.
        Assert.Equal(queued == 1, adapter.InterstitialLoaded);
        Assert.Equal(loads, sdk.Count("LoadInterstitial"));
    }

    /// <summary>
    /// When the SDK still holds the refused advert, it stays queued and nothing new is loaded, so
    /// the count is 1. When it does not, the entry is dropped and a replacement is asked for, which
    /// makes 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_interstitial_answers_its_caller_and_the_queue_keeps_only_what_the_sdk_still_holds(bool stillHeld)
    {
        facade.StartAdNetwork("test");
        sdk.Ready();
        sdk.RefuseShows = true;
        sdk.InterstitialHeld = stillHeld;
        var closed = 0;

        facade.ShowInterstitialAd(() => closed++);

        Assert.Equal(1, closed);
        Assert.Equal(stillHeld, facade.IsInterstitialReady());
        Assert.Equal(stillHeld ? 1 : 2, sdk.Count("LoadInterstitial"));
        sdk.RefuseShows = false;
        // Both cases reach 2 by different ways: a held advert is shown and answers at its close,
        // while an empty queue answers at once and the close adds nothing.
        facade.ShowInterstitialAd(() => closed++);
        sdk.Closed();
        Assert.Equal(2, closed);
    }

    [Fact]
    public void A_refused_video_the_sdk_still_holds_stays_on_offer_pays_nothing_and_says_none_was_shown()
    {
        facade.StartAdNetwork("test");
        sdk.Available(true);
        sdk.RefuseShows = true;
        sdk.VideoHeld = true;
        var (paid, missing) = (0, 0);

        facade.ShowRewardedAd(() => paid++, () => missing++);
        // A close without a shown video must not pay the reward of the refused request.
        sdk.VideoClosed();

        Assert.Equal((0, 1), (paid, missing));
        Assert.True(facade.IsVideoAdAvailable());
        Assert.True(adapter.VideoLoaded);
        sdk.RefuseShows = false;
        // The same video is offered again without a new availability event, and this time it runs
        // through to its payment.
        facade.ShowRewardedAd(() => paid++, () => missing++);
        sdk.VideoOpened();
        sdk.Rewarded();
        sdk.VideoClosed();
        Assert.Equal((1, 1), (paid, missing));
    }

    [Fact]
    public void A_videos_earned_callback_runs_at_the_reward_before_the_close_and_not_for_a_skipped_one()
    {
        facade.StartAdNetwork("test");
        var log = new List<string>();
        sdk.Available(true);
        facade.ShowRewardedAd(() => log.Add("closed"), null, () => log.Add("earned"));
        sdk.VideoOpened();
        sdk.Rewarded();
        Assert.Equal(["earned"], log);
        // A second reward event for the same video must not run the earned callback again.
        sdk.Rewarded();
        sdk.VideoClosed();
        Assert.Equal(["earned", "closed"], log);

        sdk.Available(true);
        facade.ShowRewardedAd(() => log.Add("closed"), null, () => log.Add("earned"));
        sdk.VideoOpened();
        sdk.VideoClosed();
        // This reward comes after the close, so it is ignored: the log keeps its two entries, and
        // the skipped video adds neither "earned" nor "closed".
        sdk.Rewarded();
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// The third row guards against carry-over: a reward that arrives after the first close must
    /// not pay for the second video, which was closed without one. The fourth row repeats the close
    /// and still pays once.
    /// </summary>
    [Theory]
    [InlineData("show opened rewarded closed", 1)]
    [InlineData("show opened closed", 0)]
    [InlineData("show opened closed rewarded show opened closed", 0)]
    [InlineData("show opened rewarded closed closed", 1)]
    [InlineData("show opened rewarded closed show opened rewarded closed", 2)]
    public void A_video_pays_only_when_its_reward_came_before_its_own_close(string events, int expectedPaid)
    {
        facade.StartAdNetwork("test");
        var paid = 0;
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "show":
                    // Each show is preceded by an availability event, so a second video in the
                    // same row has something to play.
                    sdk.Available(true);
                    facade.ShowRewardedAd(() => paid++, null);
                    break;
                case "opened": sdk.VideoOpened(); break;
                case "rewarded": sdk.Rewarded(); break;
                case "closed": sdk.VideoClosed(); break;
            }
        }
        Assert.Equal(expectedPaid, paid);
    }

    [Fact]
    public void Availability_true_then_false_sets_and_clears_the_loaded_flag()
    {
        facade.StartAdNetwork("test");
        sdk.Available(true);
        Assert.True(adapter.VideoLoaded);
        Assert.Single(facade.VideoAdQueue);
        // Losing availability clears the requested flag as well as the loaded one.
        sdk.Available(false);
        Assert.False(adapter.VideoLoaded);
        Assert.False(adapter.VideoRequested);
    }

    [Fact]
    public void With_ads_switched_off_no_banner_is_loaded()
    {
        rig.Services.AdSwitches.ShowAds = false;
        // The adapter is called directly, so it must check the switch itself and not rely on the
        // facade.
        adapter.RequestBanner();
        Assert.Equal(0, sdk.Count("LoadBanner"));
    }
}
