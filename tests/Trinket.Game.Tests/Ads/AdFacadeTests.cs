/*
 * Exercises Advertising, which sits between the game's requests for adverts and the networks that
 * supply them. A test plays the network's part by reporting a load, a failure or a completion to
 * the facade, then reads the facade's queues, its callbacks and the request and show counters of
 * the networks. Interstitials and rewarded videos have separate queues and lists. xUnit builds the
 * class anew for each test case, so no counter or queue carries over.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Ads;

/// <summary>The facade's queues, priorities, callbacks and switch, against networks that report on command.</summary>
public sealed class AdFacadeTests : IDisposable
{
    private readonly FrameworkRig rig = new();
    private readonly Advertising facade;
    private readonly TopNetwork top;
    private readonly LowerNetwork lower;
    private readonly LastNetwork last;

    public AdFacadeTests()
    {
        var go = rig.World.CreateObject("Ads");
        top = go.AddComponent<TopNetwork>();
        lower = go.AddComponent<LowerNetwork>();
        last = go.AddComponent<LastNetwork>();
        facade = go.AddComponent<Advertising>();
        // The list order is the priority, highest first: it decides both where a loaded network
        // stands in the queue and who is asked after a failure.
        facade.InterstitialImplementsPrioritized = [top, lower, last];
        facade.VideoAdImplementsPrioritized = [top, lower, last];
        facade.BannerNetwork = top;
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_top_networks_ad_is_shown_first_and_a_lower_ones_waits_behind()
    {
        // The lower network reports first on purpose: the queue must come out by priority, not by
        // arrival.
        facade.InterstitialLoadSuccess(lower);
        facade.InterstitialLoadSuccess(top);
        Assert.Equal([top, lower], facade.InterstitialQueue);

        facade.ShowInterstitialAd(null);
        Assert.Equal((1, 0), (top.InterstitialShows, lower.InterstitialShows));
        // Showing takes the network out of the queue, so the second call reaches the lower one and
        // leaves nothing ready.
        facade.ShowInterstitialAd(null);
        Assert.Equal((1, 1), (top.InterstitialShows, lower.InterstitialShows));
        Assert.False(facade.IsInterstitialReady());
    }

    [Fact]
    public void A_failed_load_asks_the_next_network_down_and_the_last_ones_failure_asks_nobody()
    {
        // A failure does not retry the network that failed: top stays at 0 requests while lower
        // gets one.
        facade.InterstitialLoadFailed(top);
        Assert.Equal((0, 1, 0), (top.InterstitialRequests, lower.InterstitialRequests, last.InterstitialRequests));
        // The next one down is already loading, so the walk skips it.
        facade.InterstitialLoadFailed(top);
        Assert.Equal(1, last.InterstitialRequests);

        // Nobody stands below the last network, so the counts stay as they were. The walk does not
        // wrap round to the top, for videos either.
        facade.InterstitialLoadFailed(last);
        facade.VideoAdLoadFailed(last);
        Assert.Equal((0, 1, 1), (top.InterstitialRequests, lower.InterstitialRequests, last.InterstitialRequests));
        Assert.Equal(0, top.VideoRequests + lower.VideoRequests + last.VideoRequests);
    }

    [Fact]
    public void With_ads_switched_off_an_interstitial_without_a_callback_does_nothing_but_one_with_a_callback_is_served()
    {
        rig.Services.AdSwitches.ShowAds = false;
        facade.InterstitialLoadSuccess(top);
        using var log = new LogCapture();

        // This call must leave the queued advert in place, because the call with a callback below
        // shows that same one.
        facade.ShowInterstitialAd(null);
        Assert.Equal(0, top.InterstitialShows);
        Assert.DoesNotContain(log.Lines, l => l.Text == Advertising.ShowInterstitialLogLine);

        var closed = 0;
        // The callback makes the difference: its caller is waiting for an answer, so the advert is
        // served although the switch is off.
        facade.ShowInterstitialAd(() => closed++);
        Assert.Equal(1, top.InterstitialShows);
        Assert.Contains(log.Lines, l => l.Text == Advertising.ShowInterstitialLogLine);
        facade.InterstitialCompleted();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_interstitial_callback_runs_once_at_its_ads_close_or_at_once_with_nothing_to_show()
    {
        var (empty, shown) = (0, 0);
        // With an empty queue the callback runs inside the call, and the top network is asked to
        // load.
        facade.ShowInterstitialAd(() => empty++);
        Assert.Equal(1, top.InterstitialRequests);
        facade.ShowInterstitialAd(() => empty++);
        // Already loading: asked once. A caller waiting on the advert is answered, not left waiting.
        Assert.Equal(1, top.InterstitialRequests);
        Assert.Equal(2, empty);

        facade.InterstitialLoadSuccess(top);
        facade.ShowInterstitialAd(() => shown++);
        Assert.Equal(0, shown);
        facade.InterstitialCompleted();
        // The second completion finds no callback left, so shown stays at 1.
        facade.InterstitialCompleted();
        Assert.Equal((2, 1), (empty, shown));
    }

    [Fact]
    public void A_rewarded_video_pays_once_after_its_completion_and_the_not_available_callback_only_with_an_empty_queue()
    {
        var (paid, missing) = (0, 0);
        // The empty queue runs the second callback and drops the reward: paid stays 0 even after a
        // later video completes, apart from that video's own payment.
        facade.ShowRewardedAd(() => paid++, () => missing++);
        Assert.Equal((0, 1), (paid, missing));

        facade.VideoAdLoadSuccess(top);
        Assert.True(facade.IsVideoAdAvailable());
        facade.ShowRewardedAd(() => paid++, () => missing++);
        Assert.Equal(1, top.VideoShows);
        Assert.Equal((0, 1), (paid, missing));

        facade.VideoAdCompleted(top);
        // A repeated completion must not pay again.
        facade.VideoAdCompleted(top);
        Assert.Equal((1, 1), (paid, missing));
    }

    [Fact]
    public void A_reward_that_opens_the_next_video_keeps_that_videos_reward()
    {
        // Two loads are reported so that the video opened from inside the reward has something to
        // show.
        facade.VideoAdLoadSuccess(top);
        facade.VideoAdLoadSuccess(top);
        var paid = 0;
        facade.ShowRewardedAd(() =>
        {
            paid++;
            // The facade must let go of the first reward before running it. Clearing it afterwards
            // would wipe the one registered here, and the total would stop at 1 instead of 1 + 10
            // = 11.
            facade.ShowRewardedAd(() => paid += 10, null);
        }, null);
        facade.VideoAdCompleted(top);
        facade.VideoAdCompleted(top);
        Assert.Equal(11, paid);
    }

    /// <summary>
    /// The case with time scale 0 shows that holding and releasing the sound does not depend on
    /// game time moving.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Game_audio_is_held_while_an_ad_plays_and_let_go_when_it_ends_also_over_a_stopped_game(float timeScale)
    {
        rig.World.Time.TimeScale = timeScale;
        var audio = AudioSystem.Of(rig.World);
        facade.VideoAdLoadSuccess(top);
        facade.ShowRewardedAd(null, null);
        // The hold is checked after two frames, not straight after the call.
        rig.Step(2);
        Assert.True(audio.IsPausedAll);
        facade.VideoAdCompleted(top);
        rig.Step(2);
        Assert.False(audio.IsPausedAll);
    }

    [Fact]
    public void Interstitial_buttons_work_only_while_an_interstitial_is_queued()
    {
        var button = UiObject.Create(rig.World, "Show ad").Add<Button>();
        facade.InterstitialAdButtons.Add(button);
        // Just over a second passes before the registered button is first checked. The later
        // changes are asserted without a step between, so a load or a show must update the button
        // at once.
        rig.Seconds(1.1f);
        Assert.False(button.Interactable);

        facade.InterstitialLoadSuccess(top);
        Assert.True(button.Interactable);
        facade.ShowInterstitialAd(null);
        Assert.False(button.Interactable);
        facade.InterstitialLoadSuccess(top);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// The second start must add nothing: each network is initialized once and the request counts
    /// do not double. The switch stops banners and interstitials, while the video request stays at
    /// 1 in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void The_networks_start_once_and_with_ads_off_only_rewarded_videos_are_asked_for(bool showAds, int bannerRequests, int interstitialRequests)
    {
        rig.Services.AdSwitches.ShowAds = showAds;
        facade.StartAdNetwork("test");
        facade.StartAdNetwork("test");
        Assert.Equal((1, 1, 1), (top.Initialized, lower.Initialized, last.Initialized));
        Assert.Equal(bannerRequests, top.BannerRequests);
        Assert.Equal(interstitialRequests, top.InterstitialRequests);
        Assert.Equal(1, top.VideoRequests);
    }

    [Fact]
    public void The_networks_start_two_seconds_after_the_facade()
    {
        // The two checks stand at 1.95 s and 2.05 s, on either side of the two-second delay.
        rig.Seconds(1.95f);
        Assert.False(facade.AdNetworkStarted);
        rig.Seconds(0.1f);
        Assert.True(facade.AdNetworkStarted);
    }

    [Fact]
    public void Rating_opportunities_are_counted_in_tens_and_uncontrolled_ones_not_at_all()
    {
        // Nine rounds count nine, not eighteen, because RateGame(false) leaves the counter alone.
        // The tenth counted call sets it back to 0 and leaves the rateClicked key in the store.
        for (var i = 0; i < 9; i++)
        {
            facade.RateGame(true);
            facade.RateGame(false);
        }
        Assert.Equal(9, facade.RatePromptCounter);
        facade.RateGame(true);
        Assert.Equal(0, facade.RatePromptCounter);
        Assert.True(rig.Context.PlainStore.HasKey("rateClicked"));
    }

    [Fact]
    public void A_second_facade_destroys_itself_and_the_first_stays_live()
    {
        var second = rig.World.CreateObject("Ads again").AddComponent<Advertising>();
        // The duplicate is gone after one step, and the registered service is still the first
        // facade.
        rig.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(facade, rig.Services.Ads);
    }

    [Fact]
    public void The_ads_switch_is_stored_as_one_or_zero_and_read_back_after_a_restart()
    {
        Assert.True(rig.Services.AdSwitches.ShowAds);
        // The stored names, literally: a renamed key would make every saved switch unreadable.
        Assert.Equal(1, rig.Context.PlainStore.GetInt("showAds", -1));
        Assert.Equal(1, rig.Context.PlainStore.GetInt("prefsSet", -1));
        rig.Services.AdSwitches.ShowAds = false;
        Assert.Equal(0, rig.Context.PlainStore.GetInt("showAds", -1));

        rig.Restart();
        // The restarted world has no facade until one is added here; the switch is then read from
        // what was stored before the restart.
        rig.World.CreateObject("Ads").AddComponent<Advertising>();
        Assert.False(rig.Services.AdSwitches.ShowAds);
    }
}
