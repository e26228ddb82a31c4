/*
 * Runs a whole game in a harness with simulated time and checks what a player and a caller of the
 * ads would notice. A test builds the game with chosen ad settings, moves time on until an ad is
 * ready, shows it through the Advertising facade, then taps the ad's own buttons. Results are read
 * from callback counters, from the SDK's screens and from the sound and UI systems. Most waits are
 * worked out from three numbers: the two-second network start, the load delay and the video
 * length.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.Input;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.Ads.StandIn;
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Ads;

/// <summary>
/// The real scene with the stand-in ad SDK, through the facade's callbacks and the ads' own
/// buttons: fill, load delay, a watched and an abandoned video, the interstitial, the banner.
/// </summary>
public sealed class StandInAdTests
{
    /// <summary>The networks start two seconds after the scene.</summary>
    private const float NetworkStart = 2f;

    /// <summary>
    /// With the defaults a load is filled one second after it is asked for, so the first ads are
    /// ready about 3 seconds into the game (2 + 1), and a video runs for 5 seconds.
    /// </summary>
    private static GameHarness Game(double fill = 1, double delay = 1, double video = 5, bool enabled = true) =>
        new(configure: s =>
        {
            s.Set(AdSettings.FillRateName, fill);
            s.Set(AdSettings.LoadDelayName, delay);
            s.Set(AdSettings.VideoSecondsName, video);
            s.Set(AdSettings.EnabledName, enabled);
        });

    private static Advertising Ads(GameHarness game) => game.Services.Ads!;

    private static StandInAdSdk Sdk(GameHarness game) => (StandInAdSdk)game.World.GetSystem<IAdMediationSdk>()!;

    [Fact]
    public void A_video_has_its_own_sound_over_the_held_game_sound_at_its_start_and_end()
    {
        using var game = Game(video: 5);
        game.Until(Ads(game).IsVideoAdAvailable, 10, "a video");
        var log = AudioSystem.Of(game.World).PlayLog;
        Ads(game).ShowRewardedAd(() => { }, null);
        game.Step(2);
        Assert.True(AudioSystem.Of(game.World).IsPausedAll);
        // The play log is read because the game's sound is paused as a whole; a record on the "ad"
        // channel shows that the advert's sound was started regardless.
        Assert.Single(log, r => r.ChannelName == "ad");

        // Goes past the 5-second end without collecting. The second "ad" record is the end sound,
        // and the game's sound stays held because the video screen is still up.
        game.Seconds(5.2f);
        Assert.True(AudioSystem.Of(game.World).IsPausedAll);
        Assert.Equal(2, log.Count(r => r.ChannelName == "ad"));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(4.0)]
    public void Ads_are_ready_one_load_delay_after_the_networks_start(double delay)
    {
        using var game = Game(delay: delay);
        // Checks just before and just after the due time. With a delay of 1 the ads are due at 3
        // s, so they are looked for at 2.9 s and 3.1 s; with a delay of 4, at 5.9 s and 6.1 s.
        game.Seconds(NetworkStart + (float)delay - 0.1f);
        Assert.False(Ads(game).IsInterstitialReady());
        Assert.False(Ads(game).IsVideoAdAvailable());
        game.Seconds(0.2f);
        Assert.True(Ads(game).IsInterstitialReady());
        Assert.True(Ads(game).IsVideoAdAvailable());
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void With_no_fill_or_ads_switched_off_nothing_is_ever_offered_and_a_video_request_says_so_at_once(double fill, bool enabled)
    {
        using var game = Game(fill: fill, enabled: enabled);
        // Far beyond the 3 seconds in which a filled ad would have arrived, so an ad that turns up
        // late is caught too.
        game.Seconds(90);
        Assert.False(Ads(game).IsInterstitialReady());
        Assert.False(Ads(game).IsVideoAdAvailable());

        var (paid, missing) = (0, 0);
        Ads(game).ShowRewardedAd(() => paid++, () => missing++);
        Ads(game).ShowInterstitialAd(null);
        game.Step(5);
        // The caller hears once that there is no video and is never paid. The interstitial
        // request, made with a null callback, must pass without opening a screen.
        Assert.Equal((0, 1), (paid, missing));
        Assert.False(Sdk(game).IsShowingFullScreenAd);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_that_share_of_loads_the_same_way_for_the_same_seed()
    {
        static string Fills(int seed)
        {
            using var game = new GameHarness(seed, configure: s =>
            {
                s.Set(AdSettings.FillRateName, 0.3);
                s.Set(AdSettings.LoadDelayName, 0.5);
            });
            // Lets the load that the networks start themselves finish first: it is due at 2 + 0.5
            // s and the handlers are attached at 3 s, so its outcome stays out of the string.
            game.Seconds(NetworkStart + 1);
            var sdk = Sdk(game);
            var outcomes = new System.Text.StringBuilder();
            sdk.InterstitialAdReady += () => outcomes.Append('+');
            sdk.InterstitialAdLoadFailed += _ => outcomes.Append('-');
            // These loads are all asked for at the same moment. Each must still get its own
            // outcome, which is why the length is later expected to be exactly 200.
            for (var i = 0; i < 200; i++)
            {
                sdk.LoadInterstitial();
            }
            game.Seconds(1);
            return outcomes.ToString();
        }

        var first = Fills(7);
        Assert.Equal(200, first.Length);
        // The expected count is 0.3 × 200 = 60, with 20 either way for chance. The seed is fixed,
        // so the result does not vary from run to run.
        Assert.InRange(first.Count(c => c == '+'), 40, 80);
        // Compares the order of fills and failures, not just their number.
        Assert.Equal(first, Fills(7));
    }

    [Fact]
    public void A_video_watched_to_its_end_pays_once_when_collected_and_the_next_one_loads()
    {
        using var game = Game(video: 5);
        game.Until(Ads(game).IsVideoAdAvailable, 10, "a video");
        var paid = 0;
        Ads(game).ShowRewardedAd(() => paid++, null);
        Assert.True(Sdk(game).VideoScreen!.IsShown);
        // The video on screen is used up: it must not be offered again while it plays.
        Assert.False(Ads(game).IsVideoAdAvailable());

        // At 4.8 of 5 seconds there is nothing to collect yet. The 0.3 seconds that follow bring
        // it to 5.1, when the collect button must be there to tap.
        game.Seconds(4.8f);
        Assert.Null(game.World.Find(RewardedVideoScreen.CollectButtonName));
        Assert.True(AudioSystem.Of(game.World).IsPausedAll);
        game.Seconds(0.3f);
        game.TapButton(RewardedVideoScreen.CollectButtonName);
        game.Step(3);
        Assert.Equal(1, paid);
        Assert.False(Sdk(game).IsShowingFullScreenAd);
        Assert.False(AudioSystem.Of(game.World).IsPausedAll);

        // Time enough for the next load, and for a second payment to show up if the first were
        // repeated.
        game.Seconds(10);
        Assert.Equal(1, paid);
        Assert.True(Ads(game).IsVideoAdAvailable());
    }

    /// <summary>
    /// At 5.2 seconds the 5-second video is over but its reward has not been collected, so quitting
    /// has to pay it. At 4 seconds it is unfinished and quitting pays nothing.
    /// </summary>
    [Theory]
    [InlineData(5.2f, 1)]
    [InlineData(4.0f, 0)]
    public void Quitting_on_a_video_pays_it_only_when_it_was_watched_to_its_end(float watched, int expectedPaid)
    {
        using var game = Game(video: 5);
        game.Until(Ads(game).IsVideoAdAvailable, 10, "a video");
        var paid = 0;
        Ads(game).ShowRewardedAd(() => paid++, null);
        game.Seconds(watched);
        game.World.NotifyQuit();
        game.Step();
        Assert.Equal(expectedPaid, paid);
        // A second quit notice must not pay the same video again.
        game.World.NotifyQuit();
        Assert.Equal(expectedPaid, paid);
    }

    /// <summary>
    /// The second case closes the video 0.1 seconds before its end, so a reward given slightly
    /// early would be caught.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(4.9f)]
    public void A_video_closed_before_its_end_pays_nothing_and_gives_the_sound_back(float watched)
    {
        using var game = Game(video: 5);
        game.Until(Ads(game).IsVideoAdAvailable, 10, "a video");
        var paid = 0;
        Ads(game).ShowRewardedAd(() => paid++, null);
        game.Seconds(watched);
        game.TapButton(RewardedVideoScreen.CloseButtonName);
        // Runs past the moment the video would have ended, so a timer left running after the close
        // would be seen to pay.
        game.Seconds(8);
        Assert.Equal(0, paid);
        Assert.False(Sdk(game).IsShowingFullScreenAd);
        Assert.False(AudioSystem.Of(game.World).IsPausedAll);
    }

    /// <summary>
    /// Both buttons have to end the advert in the same way: one callback, no ad screen left and
    /// another interstitial loaded.
    /// </summary>
    [Theory]
    [InlineData(InterstitialAdScreen.CloseButtonName)]
    [InlineData(InterstitialAdScreen.ActionButtonName)]
    public void An_interstitial_covers_the_game_and_its_callback_runs_once_when_it_closes(string button)
    {
        using var game = Game();
        game.Until(Ads(game).IsInterstitialReady, 10, "an interstitial");
        var closed = 0;
        Ads(game).ShowInterstitialAd(() => closed++);
        game.Step(2);
        Assert.True(Sdk(game).InterstitialScreen!.IsShown);
        // The Play button still exists under the advert, but a tap must not get through to it.
        Assert.False(UiSystem.Of(game.World).IsReachable((RectTransform)game.World.Find("Play")!.Transform));

        game.TapButton(button);
        game.Seconds(5);
        Assert.Equal(1, closed);
        Assert.False(Sdk(game).IsShowingFullScreenAd);
        Assert.True(Ads(game).IsInterstitialReady());
    }

    /// <summary>
    /// Repeats the show, load and close cycle six times, since a queue that gained an entry per
    /// advert would look right after the first one.
    /// </summary>
    [Fact]
    public void Over_many_adverts_the_queue_holds_only_the_interstitial_the_sdk_has_loaded_and_every_callback_runs()
    {
        using var game = Game(delay: 0.5);
        game.Until(Ads(game).IsInterstitialReady, 10, "an interstitial");
        for (var advert = 1; advert <= 6; advert++)
        {
            var closed = 0;
            Ads(game).ShowInterstitialAd(() => closed++);
            Assert.True(Sdk(game).InterstitialScreen!.IsShown, $"advert {advert} was not shown");
            // The next advert loads while this one is on screen.
            game.Seconds(1);
            game.TapButton(InterstitialAdScreen.CloseButtonName);
            game.Seconds(1);

            Assert.Equal(1, closed);
            // The load that finished during the show must be the only entry left. The facade must
            // also agree with the SDK about readiness, or it would offer an advert the SDK cannot
            // show.
            Assert.Single(Ads(game).InterstitialQueue);
            Assert.Equal(Sdk(game).IsInterstitialReady(), Ads(game).IsInterstitialReady());
        }
    }

    [Fact]
    public void A_video_refused_while_another_advert_covers_the_game_is_offered_again_and_the_caller_is_told()
    {
        using var game = Game(video: 1);
        game.Until(() => Ads(game).IsInterstitialReady() && Ads(game).IsVideoAdAvailable(), 10, "both adverts");
        Ads(game).ShowInterstitialAd(null);
        var (paid, missing) = (0, 0);

        // The SDK refuses: a full-screen advert is already up.
        Ads(game).ShowRewardedAd(() => paid++, () => missing++);

        // No step comes between the request and this check, so the missing callback has to run
        // inside the ShowRewardedAd call.
        Assert.Equal((0, 1), (paid, missing));
        // A refusal must not use up the loaded video, which is shown further down once the
        // interstitial is closed.
        Assert.True(Ads(game).IsVideoAdAvailable());
        game.TapButton(InterstitialAdScreen.CloseButtonName);
        game.Step(2);
        Ads(game).ShowRewardedAd(() => paid++, () => missing++);
        Assert.True(Sdk(game).VideoScreen!.IsShown);
        game.Seconds(1.2f);
        game.TapButton(RewardedVideoScreen.CollectButtonName);
        game.Step(2);
        // The 1 for missing is left from the refused request; the second request adds only the
        // payment.
        Assert.Equal((1, 1), (paid, missing));
    }

    [Fact]
    public void Escape_over_an_ad_is_the_ads_own_and_never_costs_a_reward()
    {
        using var game = Game(video: 5);
        game.App.StartLevel(5);
        game.Until(Ads(game).IsInterstitialReady, 10, "an interstitial");
        // Opens the pause screen first, so that an Escape leaking through the advert would have
        // something to close.
        game.TapButton("Pause");
        var closed = 0;
        Ads(game).ShowInterstitialAd(() => closed++);
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.Equal(1, closed);
        // The pause screen under the ad stays: the key was the ad's.
        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);

        game.Until(Ads(game).IsVideoAdAvailable, 10, "a video");
        var paid = 0;
        Ads(game).ShowRewardedAd(() => paid++, null);
        game.Seconds(1);
        // One second into the video Escape must do nothing, because closing here would lose the
        // reward.
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.True(Sdk(game).VideoScreen!.IsShown);
        // Brings the video to about 5.5 of its 5 seconds. The same key now collects the reward and
        // closes the screen.
        game.Seconds(4.5f);
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.Equal(1, paid);
        Assert.False(Sdk(game).IsShowingFullScreenAd);
        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);
    }

    [Fact]
    public void The_banner_shows_on_the_gameplay_screen_below_the_bar_and_goes_with_it()
    {
        using var game = Game();
        game.App.StartLevel(5);
        game.Until(() => Sdk(game).IsBannerVisible, 10, "the banner");
        var banner = Sdk(game).Banner!.Strip!.ScreenRect;
        foreach (var slot in game.Bar.BarItems)
        {
            var y = game.ScreenOf(slot.Transform.Position).Y;
            // Y grows down the screen, so a slot above the banner has the smaller value; the check
            // asks for more than 20 units between the slot's position and the banner's top edge.
            Assert.True(y < banner.Top - 20, $"a bar slot at {y} reaches the banner at {banner.Top}");
        }
        Assert.True(UiSystem.Of(game.World).IsReachable(game.Services.UiManager.GetView<GamePlayView>()!.PauseButton!.RectTransform));

        // The banner belongs to the gameplay view, so hiding that view must remove it by the next
        // step.
        game.Services.UiManager.HideView<GamePlayView>();
        game.Step();
        Assert.False(Sdk(game).IsBannerVisible);
    }

    [Fact]
    public void The_game_s_screens_cover_the_banner_and_going_home_takes_it_away_while_the_ads_survive_the_reload()
    {
        using var game = Game();
        game.App.StartLevel(5);
        game.Until(() => Sdk(game).IsBannerVisible, 10, "the banner");
        var facade = Ads(game);
        var sdk = Sdk(game);
        game.TapButton("Pause");
        Assert.False(UiSystem.Of(game.World).IsReachable(sdk.Banner!.Strip!));

        game.TapButton("Home");
        game.Step(2);
        // The first load is the start of the game and the second is the reload made by going home.
        // The facade and the SDK must outlive it.
        Assert.Equal(2, game.World.Scenes.LoadCount);
        Assert.False(sdk.IsBannerVisible);
        Assert.Same(facade, Ads(game));
        // Inactive objects are searched too, because a second copy made by the reload could be
        // present but switched off.
        Assert.Single(game.World.FindAll<Advertising>(includeInactive: true));
        Assert.Single(game.World.FindAll<StandInAdSdk>(includeInactive: true));

        if (sdk.InterstitialScreen!.IsShown)
        {
            // Leaving a level may show an interstitial over the start screen.
            game.TapButton(InterstitialAdScreen.CloseButtonName);
        }
        game.TapButton("Play");
        game.Until(() => sdk.IsBannerVisible, 3, "the banner after the reload");
        game.Until(Ads(game).IsInterstitialReady, 3, "the next interstitial");
    }

    [Fact]
    public void With_the_ads_switch_off_no_banner_or_interstitial_comes_but_rewarded_videos_do()
    {
        using var game = Game();
        // Switched off before the networks start at 2 seconds, so the setting is already in place
        // when the first loads would be asked for.
        game.Services.AdSwitches.ShowAds = false;
        game.App.StartLevel(5);
        game.Seconds(NetworkStart + 3);
        Assert.False(Sdk(game).IsBannerVisible);
        Assert.False(Ads(game).IsInterstitialReady());
        // The default of -1 tells a stored 0 from a missing key, so this proves that the switch
        // was written to the store.
        Assert.Equal(0, GameContextStore(game).GetInt(AdSwitches.ShowAdsKey, -1));

        Assert.True(Ads(game).IsVideoAdAvailable());
        var paid = 0;
        Ads(game).ShowRewardedAd(() => paid++, null);
        game.Seconds(5.1f);
        game.TapButton(RewardedVideoScreen.CollectButtonName);
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(true, "key-desktop")]
    // A settings file from before the desktop keys still starts the SDK under its one key.
    [InlineData(false, "key-android")]
    public void The_sdk_starts_under_the_desktops_own_key(bool withDesktopKey, string expected)
    {
        using var game = new GameHarness(configure: s =>
        {
            s.Set(AdSettings.AppKeyAndroidName, "key-android");
            s.Set(AdSettings.AppKeyIosName, "key-ios");
            if (withDesktopKey)
            {
                // The name of the setting depends on the platform the test runs on, so the desktop
                // key is set for whichever machine that is.
                s.Set(AdSettings.DesktopKeyName(PlatformInfo.Current), "key-desktop");
            }
        });
        game.Seconds(NetworkStart + 1);
        Assert.Equal(expected, Sdk(game).AppKey);
    }

    /// <summary>
    /// The platform is passed in rather than detected, so the keys for the three desktops are
    /// checked on any one machine.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "-linux")]
    [InlineData(RuntimePlatform.WindowsPlayer, "-windows")]
    [InlineData(RuntimePlatform.OSXPlayer, "-macos")]
    public void The_shipped_settings_hold_a_key_for_each_desktop(RuntimePlatform platform, string ending)
    {
        var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, Trinket.Game.App.GameApp.SettingsFile), new Dictionary<string, string?>());
        Assert.EndsWith(ending, AdSettings.From(shipped, platform).AppKeyDesktop, StringComparison.Ordinal);
    }

    private static IPreferenceStore GameContextStore(GameHarness game) => game.World.Game().Context.PlainStore;
}
