/*
 * Checks when the mid-level advert appears and what it does to the level, by driving a whole game
 * through LevelEndRig. A test starts a level, sets its clock just above the 95-second trigger and
 * lets time run across it. It then looks at the overlay, the digit, the views shown and the
 * advert's close button. The rig is built with interstitials on, except where the switch itself is
 * tested.
 */
using Trinket.Game.Ads;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Tests.LevelEnd;

namespace Trinket.Game.Tests.Ads;

/// <summary>The mid-level advert: a five-second countdown on screen, then an interstitial that holds the level.</summary>
public sealed class AdCountdownTests
{
    [Fact]
    public void The_countdown_shows_five_to_one_a_second_apart_then_the_advert_holds_the_level_and_play_resumes_after_it()
    {
        using var rig = new LevelEndRig(interstitials: true);
        rig.Play(3);
        Assert.True(rig.Services.Ads!.IsInterstitialReady());
        var overlay = rig.AdCountdown;
        Assert.Equal("AdCountdown", overlay.Name);
        Assert.False(overlay.ActiveSelf);
        // 95 s is the trigger of a three-minute level.
        rig.Timer.Seconds = 95.2f;
        rig.Game.Seconds(0.1f);
        Assert.False(overlay.ActiveSelf);
        // The clock has gone from 95.2 to 95.1 and now to about 94.9, so the trigger is crossed in
        // this step. The loop below therefore reads each digit about 0.1 s after it changes, clear
        // of the boundary.
        rig.Game.Seconds(0.2f);

        var digits = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Assert.True(overlay.ActiveSelf);
            Assert.Contains("Short break in", rig.Game.VisibleTexts());
            digits.Add(rig.AdCountdownDigit.Value);
            // The level keeps running under the countdown, and the field stays playable.
            Assert.Equal(1, rig.Game.World.Time.TimeScale);
            rig.Game.Seconds(1);
        }
        Assert.Equal(["5", "4", "3", "2", "1"], digits);
        Assert.False(overlay.ActiveSelf);
        Assert.False(rig.Shown<PauseView>());
        Assert.True(rig.Reachable("AdCloseButton"));
        var underAdvert = rig.Timer.Seconds;
        // Three seconds under the open advert must leave the level clock exactly where it was.
        rig.Game.Seconds(3);
        Assert.Equal(underAdvert, rig.Timer.Seconds);

        rig.Game.TapButton("AdCloseButton");
        rig.Game.Step(3);
        Assert.False(rig.Shown<PauseView>());
        // One advert, not a second one straight after it (another is loaded and ready by now).
        rig.Game.Seconds(1);
        Assert.True(rig.Services.Ads!.IsInterstitialReady());
        Assert.False(rig.Reachable("AdCloseButton"));
        Assert.Equal(1, rig.Game.World.Time.TimeScale);
        var left = rig.Timer.Seconds;
        rig.Game.Seconds(1);
        Assert.Equal(left - 1, rig.Timer.Seconds, 0.05);
        // Once per level.
        rig.Timer.Seconds = 60;
        // The clock is far below the trigger and another advert is ready, so only the
        // once-per-level rule keeps the overlay hidden.
        rig.Game.Seconds(2);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_so_a_pause_does_not_hold_it()
    {
        using var rig = new LevelEndRig(interstitials: true);
        rig.Play(3);
        rig.Timer.Seconds = 95.05f;
        rig.Game.Seconds(0.2f);
        Assert.Equal("5", rig.AdCountdownDigit.Value);
        rig.Game.TapButton("Pause");
        // The countdown began about 0.15 s before the pause. Another 2.1 s makes roughly 2.25 s,
        // which falls in the third second, where the digit is 3.
        rig.Game.Seconds(2.1f);
        Assert.Equal("3", rig.AdCountdownDigit.Value);
    }

    [Fact]
    public void A_level_that_ends_during_the_countdown_gets_no_pause_or_advert_over_its_end_screen()
    {
        using var rig = new LevelEndRig(interstitials: true);
        rig.Play(3);
        rig.Timer.Seconds = 95.05f;
        rig.Game.Seconds(0.2f);
        Assert.True(rig.AdCountdown.ActiveSelf);
        // Half a second of level time is left against more than four seconds of countdown, so the
        // level ends first.
        rig.Timer.Seconds = 0.5f;
        rig.Game.Seconds(1);
        Assert.True(rig.Shown<TimeUpView>());

        // Six seconds outlast the rest of the countdown, so an advert still pending would have
        // appeared by now.
        rig.Game.Seconds(6);
        Assert.True(rig.Shown<TimeUpView>());
        Assert.False(rig.Shown<PauseView>());
        Assert.False(rig.Reachable("AdCloseButton"));
    }

    [Fact]
    public void With_the_ads_switch_off_no_countdown_starts()
    {
        using var rig = new LevelEndRig(interstitials: false);
        rig.Play(3);
        rig.Timer.Seconds = 95.2f;
        // Long enough to cross the trigger after 0.2 s and run a full five-second countdown, had
        // one started.
        rig.Game.Seconds(7);
        Assert.False(rig.AdCountdown.ActiveSelf);
        Assert.False(rig.Shown<PauseView>());
    }
}
