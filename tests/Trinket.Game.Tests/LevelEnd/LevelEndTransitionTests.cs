/*
 * Starts level 3 in most tests, brings up one end or pause screen through Reach, taps that
 * screen's real buttons and reads back the views, lives, coins, level and timer. The main theory
 * takes its rows from Cases, where each row names a start screen, the taps and the place the
 * player must land. The other tests cover the stopped clock under the pause screen, the second
 * game over in one level and the Escape key on an end screen. Each test builds its own
 * LevelEndRig, so no lives, coins or bar contents carry over from one case to the next.
 */
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>
/// Every way into and out of the level-end and pause screens, through their real buttons: where
/// the player lands, which lives are taken, and that game time runs again afterwards.
/// </summary>
public sealed class LevelEndTransitionTests
{
    /// <summary>
    /// The screen a case begins on. Reach turns each value into the play or taps that open it.
    /// </summary>
    public enum Start { Pause, TimeUp, BarFull, Failed, Complete }

    public enum Lands { Playing, Restarted, Menu, TimeUp, Revive, Failed, NoMoreLives, NextLevel }

    /// <summary>
    /// Lives are charged on leaving, not on failing: GiveUp on the time-up screen keeps 5 lives,
    /// while FailedHome or Retry on the failed screen then makes it 4. Replay and Retry on the last
    /// life still restart and leave 0; with 0 they bring up the no-more-lives popup. The rows with
    /// 100 and 99 coins sit on either side of the price of a continue.
    /// </summary>
    public static TheoryData<Start, string, int, int, Lands, int> Cases => new()
    {
        // start, buttons tapped (comma-separated), lives before, coins before, lands on, lives after
        { Start.Pause, "Resume", 5, 0, Lands.Playing, 5 },
        { Start.Pause, "Replay", 5, 0, Lands.Restarted, 4 },
        { Start.Pause, "Replay", 1, 0, Lands.Restarted, 0 },
        { Start.Pause, "Replay", 0, 0, Lands.NoMoreLives, 0 },
        { Start.Pause, "Home", 5, 0, Lands.Menu, 4 },
        { Start.Pause, "Home", 0, 0, Lands.Menu, 0 },
        { Start.TimeUp, "GiveUp", 5, 0, Lands.Failed, 5 },
        { Start.TimeUp, "TimeUpBack", 5, 0, Lands.Menu, 5 },
        { Start.BarFull, "NoThanks", 5, 0, Lands.Failed, 5 },
        { Start.BarFull, "ReviveBack", 5, 0, Lands.Menu, 5 },
        { Start.BarFull, "Continue", 5, 100, Lands.Playing, 5 },
        { Start.BarFull, "Continue", 5, 99, Lands.Revive, 5 },
        { Start.Failed, "FailedHome", 5, 0, Lands.Menu, 4 },
        { Start.Failed, "FailedHome", 0, 0, Lands.Menu, 0 },
        { Start.Failed, "Retry", 5, 0, Lands.Restarted, 4 },
        { Start.Failed, "Retry", 1, 0, Lands.Restarted, 0 },
        { Start.Failed, "Retry", 0, 0, Lands.NoMoreLives, 0 },
        { Start.Complete, "ClaimStars,Next", 5, 0, Lands.NextLevel, 5 },
        { Start.Complete, "ClaimStars,CompleteHome", 5, 0, Lands.Menu, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_button_leads_where_it_says_and_takes_a_life_only_for_giving_up(Start start, string buttons, int livesBefore, int coinsBefore, Lands lands, int livesAfter)
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        // Coins and lives are written once the level is running, so a row with 0 lives can still
        // begin inside a level.
        rig.Data.Coins = coinsBefore;
        rig.Lives.LifeCount = livesBefore;
        Reach(rig, start);
        // Read with the start screen already open, so the later comparison also shows that no time
        // was lost while it was up.
        var timerBefore = rig.Timer.Seconds;

        // Taps run in the order written: "ClaimStars,Next" claims the stars first and then presses
        // Next.
        foreach (var button in buttons.Split(','))
        {
            rig.Game.TapButton(button);
        }
        rig.Game.Step(3);

        Assert.Equal(livesAfter, rig.Lives.LifeCount);
        // Checked for every landing, because the pause screen sets the scale to 0 and each way out
        // of it has to put it back.
        Assert.Equal(1, rig.Game.World.Time.TimeScale);
        var game = rig.Game;
        switch (lands)
        {
            case Lands.Playing:
                Assert.True(rig.Shown<GamePlayView>());
                Assert.False(AnyEndScreen(rig));
                // After Continue this shows that the seven toys were taken off the bar; after
                // Resume the bar had never been filled.
                Assert.Equal(0, game.Bar.OccupiedSlots);
                // Only a continue costs coins: 100 - 100 leaves 0, and resuming from pause leaves
                // the balance as it was.
                Assert.Equal(coinsBefore - (start == Start.BarFull ? 100 : 0), rig.Data.Coins);
                Assert.Equal(3, rig.Data.Level);
                // Time moves again, from where it stood: a continue adds none.
                game.Seconds(1);
                // One second is stepped here; the further 0.05 allows for the few frames run since
                // the timer was read, within a tolerance of 0.1.
                Assert.Equal(timerBefore - 1.05f, rig.Timer.Seconds, 0.1);
                break;
            case Lands.Restarted:
                Assert.True(rig.Shown<GamePlayView>());
                Assert.False(AnyEndScreen(rig));
                // A restart gives level 3 its full 180 seconds, even when it follows a time-up
                // that had run the timer down.
                Assert.Equal(180, rig.Timer.Seconds, 0.1);
                // The whole field is laid out again, three toys for each one counted in
                // TotalObjects.
                Assert.Equal(3 * game.Game.TotalObjects, game.FieldItems().Count());
                break;
            case Lands.Menu:
                Assert.True(rig.Shown<MainView>());
                Assert.False(rig.Shown<GamePlayView>());
                Assert.False(AnyEndScreen(rig));
                // Winning has already moved the stored level from 3 to 4, so going home instead of
                // pressing Next does not lose it.
                Assert.Equal(start == Start.Complete ? 4 : 3, rig.Data.Level);
                break;
            case Lands.Failed:
                Assert.True(rig.Shown<LevelFailedView>());
                Assert.Contains("Level Failed", game.VisibleTexts());
                break;
            case Lands.Revive:
                Assert.True(rig.Shown<ReviveView>());
                // Too few coins: the shop opens over the revive screen and nothing is charged.
                Assert.True(rig.Shown<ShopView>());
                Assert.Equal(coinsBefore, rig.Data.Coins);
                Assert.Equal(ItemBarManager.SlotCount, game.Bar.OccupiedSlots);
                break;
            case Lands.NoMoreLives:
                Assert.True(rig.Services.GeneralPopupManager.NoMoreLivesPopup!.ActiveSelf);
                Assert.Equal(3, rig.Data.Level);
                break;
            case Lands.NextLevel:
                Assert.True(rig.Shown<GamePlayView>());
                Assert.False(AnyEndScreen(rig));
                Assert.Equal(4, rig.Data.Level);
                Assert.Contains("Level 4", game.VisibleTexts());
                Assert.Equal(300, rig.Timer.Seconds, 0.1);
                break;
        }
    }

    [Fact]
    public void The_pause_screen_stops_game_time_until_it_closes()
    {
        using var rig = new LevelEndRig();
        rig.Play(2);
        rig.Game.TapButton("Pause");
        Assert.Equal(0, rig.Game.World.Time.TimeScale);
        var atPause = rig.Timer.Seconds;
        rig.Game.Seconds(4);
        // Compared without a tolerance: four seconds of frames must not move the timer at all.
        Assert.Equal(atPause, rig.Timer.Seconds);
        Assert.Contains("Paused", rig.Game.VisibleTexts());
        rig.Game.TapButton("Resume");
        rig.Game.Seconds(1);
        Assert.Equal(atPause - 1, rig.Timer.Seconds, 0.1);
    }

    [Fact]
    public void A_full_bar_on_the_first_try_opens_the_revive_screen_and_a_second_time_up_too()
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        rig.FillBar();
        Assert.True(rig.Shown<ReviveView>());
        Assert.False(rig.Shown<TimeUpView>());

        // A fresh rig is needed because the first one has already used up its first game over.
        using var again = new LevelEndRig();
        again.Play(3);
        again.RunOutOfTime();
        Assert.True(again.Shown<TimeUpView>());
        again.WatchVideo("OneMoreMinute");
        Assert.False(again.Shown<TimeUpView>());
        // The video sets the timer to about 60 seconds, less the few frames stepped after the tap.
        Assert.InRange(again.Timer.Seconds, 59.9f, 60f);
        again.Game.Seconds(2);
        // Two seconds on, the timer stands just under 58, and the label drops the fraction: 57.95
        // reads 00:57.
        Assert.Equal("00:57", again.Timer.Element<Text>("Text").Value);
        again.RunOutOfTime();
        Assert.True(again.Shown<ReviveView>());
        Assert.False(again.Shown<TimeUpView>());
    }

    /// <summary>
    /// Start.Pause has no row, since the pause view is already open there and Escape closes it.
    /// </summary>
    [Theory]
    [InlineData(Start.TimeUp)]
    [InlineData(Start.BarFull)]
    [InlineData(Start.Failed)]
    [InlineData(Start.Complete)]
    public void Escape_on_an_end_screen_does_not_pause_behind_it(Start start)
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        Reach(rig, start);
        rig.Game.World.Input.InjectKey(Trinket.Engine.Input.Key.Escape);
        rig.Game.Step(2);
        Assert.False(rig.Shown<PauseView>());
        Assert.Equal(1, rig.Game.World.Time.TimeScale);
    }

    /// <summary>
    /// Leaves the rig on the wanted screen or fails there, so a broken start is not mistaken for a
    /// broken button. It needs a running level.
    /// </summary>
    private static void Reach(LevelEndRig rig, Start start)
    {
        switch (start)
        {
            case Start.Pause:
                rig.Game.TapButton("Pause");
                break;
            case Start.TimeUp:
                rig.RunOutOfTime();
                Assert.True(rig.Shown<TimeUpView>());
                break;
            case Start.BarFull:
                rig.FillBar();
                Assert.True(rig.Shown<ReviveView>());
                break;
            case Start.Failed:
                // The failed screen is reached by way of the time-up screen, whose GiveUp takes no
                // life.
                rig.RunOutOfTime();
                rig.Game.TapButton("GiveUp");
                Assert.True(rig.Shown<LevelFailedView>());
                break;
            case Start.Complete:
                rig.Win();
                break;
        }
    }

    /// <summary>
    /// Counts the pause view too, so a landing in play or on the menu proves that nothing was left
    /// open on top.
    /// </summary>
    private static bool AnyEndScreen(LevelEndRig rig) =>
        rig.Shown<TimeUpView>() || rig.Shown<ReviveView>() || rig.Shown<LevelFailedView>()
        || rig.Shown<LevelCompleteView>() || rig.Shown<PauseView>();
}
