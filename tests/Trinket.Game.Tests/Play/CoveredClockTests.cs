/*
 * Opens each cover through the buttons a player would tap, with `LevelEndRig` supplying the level,
 * the data and the reach checks. The first test goes through all the covers in one pattern: start
 * a combo, open the cover, wait, compare the times exactly, close it and see them run again. The
 * others cross two holds, such as a freeze with an end screen or a pause with the advert's
 * countdown, where the end of one must not undo the other.
 */
using Trinket.Game.Ads;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.LevelEnd;

namespace Trinket.Game.Tests.Play;

/// <summary>
/// The countdown and the combo bar move only while the player can pick: whatever lies over the
/// field (an advert, a video, a shop, a popup, an end screen) holds them, and at most one end
/// screen is open at a time. Read as game time before and after each cover, on the real screens.
/// </summary>
public sealed class CoveredClockTests
{
    /// <summary>
    /// How the field gets covered; each value has its own steps in the switch below, and anything
    /// not named there is handled as `NoMoreLives`.
    /// </summary>
    public enum Cover { AdvertAfterNext, AdvertAfterPause, RewardedVideo, PowerShop, NoMoreLives }

    [Theory]
    [InlineData(Cover.AdvertAfterNext)]
    [InlineData(Cover.AdvertAfterPause)]
    [InlineData(Cover.RewardedVideo)]
    [InlineData(Cover.PowerShop)]
    [InlineData(Cover.NoMoreLives)]
    public void A_cover_over_the_field_holds_the_countdown_and_the_combo_bar_until_it_closes(Cover cover)
    {
        using var rig = new LevelEndRig(interstitials: true, videoSeconds: 30);
        var game = rig.Game;
        // Power-ups are unlocked by level 6; with none in stock their button opens the power shop.
        rig.Data.AutoPower = 0;
        // Winning level 3 and tapping Next leads to level 4, so that case reaches its cover while
        // the new level is already starting.
        rig.Play(cover == Cover.AdvertAfterNext ? 3 : 6);
        if (cover == Cover.AdvertAfterNext)
        {
            rig.Win();
            game.TapButton("ClaimStars");
            game.TapButton("Next");
            game.Step(3);
            Assert.Equal(4, rig.Data.Level);
        }
        // Without a running combo the bar would stand at zero and prove nothing. One match gives
        // seven seconds, of which about six are left when the cover opens.
        game.Game.RaiseOnItemMatched(1);
        game.Seconds(1);
        var bar = game.World.FindFirst<TimeBar>()!;

        string close;
        switch (cover)
        {
            case Cover.AdvertAfterNext:
                close = "AdCloseButton";
                break;
            case Cover.AdvertAfterPause:
                game.TapButton("Pause");
                game.TapButton("Resume");
                close = "AdCloseButton";
                break;
            case Cover.RewardedVideo:
                ScreenAds.ShowRewardedVideo(rig.Game.World, () => { });
                close = "AdCloseButton";
                break;
            case Cover.PowerShop:
                game.TapButton(PowerUpController.AutoButtonName);
                close = PowerUpController.CloseButtonName;
                break;
            default:
                // Lives are taken away before Replay is tapped, so that the tap opens the popup
                // instead of restarting the level.
                rig.Lives.LifeCount = 0;
                game.TapButton("Pause");
                game.TapButton("Replay");
                Assert.True(rig.Services.GeneralPopupManager.NoMoreLivesPopup!.ActiveSelf);
                close = "CloseCross";
                break;
        }
        game.Step(3);
        Assert.True(rig.Reachable(close), $"{close} is not on top");
        var clock = rig.Timer.Seconds;
        var combo = bar.Combo.TimeLeft;

        // Longer than the combo's six seconds, so a bar that was not held would be empty, yet
        // shorter than the 30 second video, which must still be open.
        game.Seconds(20);
        Assert.Equal(clock, rig.Timer.Seconds);
        Assert.Equal(combo, bar.Combo.TimeLeft);

        game.TapButton(close);
        game.Step(3);
        Assert.False(rig.Reachable(close));
        if (cover == Cover.NoMoreLives)
        {
            // Out of lives, the level is left for the menu: it never ran on.
            Assert.True(rig.Shown<MainView>());
            return;
        }
        game.Seconds(1);
        // The three frames after the tap are 0.05 s, and the second just stepped makes 1.05.
        Assert.Equal(clock - 1.05f, rig.Timer.Seconds, 0.1);
        Assert.Equal(combo - 1.05f, bar.Combo.TimeLeft, 0.1);
    }

    [Fact]
    public void A_freeze_that_ends_under_the_revive_screen_leaves_the_countdown_held()
    {
        using var rig = new LevelEndRig();
        rig.Play(6);
        rig.Game.TapButton(PowerUpController.FreezeButtonName);
        Assert.True(rig.Game.Game.IsFrozen);
        rig.FillBar();
        Assert.True(rig.Shown<ReviveView>());
        // Freeze and revive screen both hold the clock from here. The exact comparison after the
        // wait demands that the end of the freeze alone doesn't start it.
        var clock = rig.Timer.Seconds;

        rig.Game.Seconds(15);
        Assert.Equal(clock, rig.Timer.Seconds);
    }

    [Fact]
    public void With_a_freeze_running_a_full_bar_and_no_thanks_leave_one_end_screen_however_long_it_stays()
    {
        using var rig = new LevelEndRig();
        rig.Play(6);
        rig.Timer.Seconds = 15;
        rig.Game.TapButton(PowerUpController.FreezeButtonName);
        rig.FillBar();
        rig.Game.TapButton("NoThanks");
        rig.Game.Step(3);
        Assert.True(rig.Shown<LevelFailedView>());

        // Much longer than the 15 seconds on the clock: if it ran under the failed screen, time
        // would be up and a second end screen could open.
        rig.Game.Seconds(40);
        Assert.True(rig.Shown<LevelFailedView>());
        Assert.False(rig.Shown<ReviveView>());
        Assert.False(rig.Shown<TimeUpView>());
        Assert.True(rig.Timer.Seconds > 14, $"the countdown ran to {rig.Timer.Seconds} under the failed screen");
    }

    [Fact]
    public void A_pause_opened_during_the_advert_countdown_is_still_open_when_the_advert_closes()
    {
        using var rig = new LevelEndRig(interstitials: true);
        rig.Play(3);
        // The mark of a three-minute level is at 95, so the advert's countdown begins after 0.05
        // s.
        rig.Timer.Seconds = 95.05f;
        rig.Game.Seconds(0.2f);
        Assert.True(rig.AdCountdown.ActiveSelf);
        rig.Game.TapButton("Pause");

        // The advert's countdown goes on under the pause screen, so the advert still comes; seven
        // seconds leave a margin over its five.
        rig.Game.Until(() => rig.Reachable("AdCloseButton"), 7, "the half-time advert");
        rig.Game.TapButton("AdCloseButton");
        rig.Game.Step(3);

        Assert.True(rig.Shown<PauseView>());
        Assert.True(rig.Reachable("Resume"));
        // Closing the advert must not set the time running while the pause screen is still open.
        Assert.Equal(0, rig.Game.World.Time.TimeScale);
    }

    [Fact]
    public void A_replay_during_the_advert_countdown_brings_no_pause_or_advert_onto_the_restarted_level()
    {
        using var rig = new LevelEndRig(interstitials: true);
        rig.Play(3);
        rig.Timer.Seconds = 95.05f;
        rig.Game.Seconds(1.2f);
        Assert.True(rig.AdCountdown.ActiveSelf);
        rig.Game.TapButton("Pause");
        rig.Game.TapButton("Replay");
        rig.Game.Step(3);
        Assert.False(rig.AdCountdown.ActiveSelf);

        // Less than four of the advert's five seconds were left at the replay, so a countdown that
        // had survived would have shown its advert by now.
        rig.Game.Seconds(6);
        Assert.False(rig.Shown<PauseView>());
        Assert.False(rig.Reachable("AdCloseButton"));
        // The restarted level has its full 180 s, less the three frames and the six seconds
        // stepped since.
        Assert.Equal(180 - 6.05f, rig.Timer.Seconds, 0.1);
    }
}
