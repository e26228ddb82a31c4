/*
 * Runs whole levels in the game harness and compares the `LevelTimer` and its text with the time
 * stepped, at sixty frames a second. Tests that need a late moment set `Seconds` on the timer and
 * let it run from there. Where an advert would disturb the count, `Ads` is set to null; `ReadyAds`
 * stands in where the advert itself is tested. The end screens are read through the UI manager.
 */
using System.Globalization;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>The countdown measured against game time: frames stepped, seconds expected, written out as numbers.</summary>
public sealed class CountdownTests
{
    [Theory]
    [InlineData(2, 300, "04:50")]
    [InlineData(3, 180, "02:50")]
    [InlineData(10, 420, "06:50")]
    [InlineData(11, 180, "02:50")]
    [InlineData(12, 300, "04:50")]
    [InlineData(15, 180, "02:50")]
    [InlineData(30, 420, "06:50")]
    [InlineData(35, 180, "02:50")]
    public void Ten_seconds_of_play_take_ten_seconds_off_the_level_length(int level, int length, string shownAfter)
    {
        using var game = new GameHarness();
        game.App.StartLevel(level);
        var timer = game.World.FindFirst<LevelTimer>()!;

        game.Step(600);

        Assert.Equal(length - 10, timer.Seconds, 0.02);
        Assert.Equal(shownAfter, TimerText(game));
    }

    [Fact]
    public void A_three_minute_level_runs_out_after_three_minutes_of_play_and_not_before()
    {
        using var game = new GameHarness();
        game.App.StartLevel(3);
        // Without the half-time advert, whose pause would hold the countdown.
        game.World.FindFirst<LevelTimer>()!.Ads = null;
        var timeUp = game.Services.UiManager.GetView<TimeUpView>()!;

        // About 0.2 s are left. The text cuts fractions off and already reads zero, but the screen
        // waits for the time itself to run out.
        game.Seconds(179.8f);
        Assert.False(timeUp.IsShown);
        Assert.Equal("00:00", TimerText(game));

        game.Seconds(0.4f);
        Assert.True(timeUp.IsShown);
    }

    [Fact]
    public void The_paused_game_keeps_its_time_and_counts_on_after_the_pause()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        game.TapButton("Pause");
        var timer = game.World.FindFirst<LevelTimer>()!;
        var atPause = timer.Seconds;

        game.Seconds(5f);
        // Compared exactly, without a tolerance: not even one frame may be taken off during the
        // pause.
        Assert.Equal(atPause, timer.Seconds);

        game.Services.UiManager.GetView<PauseView>()!.OnClosePopup();
        game.Step(120);
        Assert.Equal(atPause - 2, timer.Seconds, 0.02);
    }

    [Fact]
    public void The_extra_minute_after_time_up_counts_down_from_one_minute()
    {
        using var game = new GameHarness();
        game.App.StartLevel(3);
        game.Step();
        var timer = game.World.FindFirst<LevelTimer>()!;
        timer.Ads = null;
        timer.Seconds = 0.3f;
        game.Seconds(0.5f);
        Assert.True(game.Services.UiManager.GetView<TimeUpView>()!.IsShown);

        game.Services.UiManager.GetView<TimeUpView>()!.Hide();
        // The screen is hidden first, and the text is read with no step between, so `UpdateTime`
        // itself must write the new minute.
        game.Game.UpdateTime();
        Assert.Equal("01:00", TimerText(game));

        game.Step(900);
        Assert.Equal(45, timer.Seconds, 0.05);
        Assert.Equal("00:45", TimerText(game));
    }

    [Theory]
    [InlineData(4.99f, 0)]
    [InlineData(5.01f, 1)]
    [InlineData(9.9f, 1)]
    [InlineData(10.01f, 2)]
    [InlineData(299.5f, 59)]
    public void A_win_pays_one_bonus_star_per_five_whole_seconds_left(float secondsLeft, int bonus)
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        game.World.FindFirst<LevelTimer>()!.Seconds = secondsLeft;
        // No step may come between setting the time and this call: one frame takes about 0.017 s,
        // which would turn 5.01 into 4.99 and the bonus from 1 to 0. Whole seconds are divided by
        // five and cut, so 299.5 gives 299 / 5 = 59.
        game.Game.CountEveryTripleCleared();

        game.Until(() => game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown, 5, "the level complete screen");

        // The triples are only counted as cleared, with no match raised, so the bonus is all the
        // level has earned.
        Assert.Equal(bonus, game.Services.DataManager.LevelStars);
        Assert.Equal(bonus.ToString(CultureInfo.InvariantCulture), game.Services.UiManager.GetView<LevelCompleteView>()!.Element<Text>("Card", "LevelCompletePanel", "Stars", "Count").Value);
    }

    [Fact]
    public void Half_way_through_a_five_minute_level_one_advert_follows_a_five_second_countdown()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        var timer = game.World.FindFirst<LevelTimer>()!;
        var ads = new ReadyAds();
        timer.Ads = ads;
        // Half of 300 s plus the five seconds of the countdown, so the advert itself comes at half time.
        timer.Seconds = 156f;

        // The mark is at 155. After 0.9 s the clock is at 155.1, just before it; 4.9 s later it is
        // at 150.2, with the advert's countdown still running; the last half second crosses 150.
        game.Seconds(0.9f);
        Assert.Equal(0, ads.Shown);
        game.Seconds(4.9f);
        Assert.Equal(0, ads.Shown);
        game.Seconds(0.5f);
        Assert.Equal(1, ads.Shown);
        // The advert itself holds the level; no pause screen of the game's own goes under it.
        Assert.False(game.Services.UiManager.GetView<PauseView>()!.IsShown);

        ads.Close();
        // The clock is put back above the mark and runs past it again, to show that a level gets
        // its advert once only.
        timer.Seconds = 156f;
        game.Seconds(8f);
        Assert.Equal(1, ads.Shown);
    }

    private static string TimerText(GameHarness game) => game.World.FindFirst<LevelTimer>()!.Element<Text>("Text").Value;

    /// <summary>
    /// Always ready, and open until the test calls `Close`: the completion is kept rather than run,
    /// so the test decides when the game gets control back.
    /// </summary>
    private sealed class ReadyAds : IInterstitialAds
    {
        private Action? completion;

        public int Shown { get; private set; }

        public bool ShowAds => true;

        public bool IsInterstitialReady() => true;

        public void ShowInterstitialAd(Action? completion)
        {
            Shown++;
            this.completion = completion;
        }

        /// <summary>
        /// Does nothing if no advert was shown yet.
        /// </summary>
        public void Close() => completion?.Invoke();
    }
}
