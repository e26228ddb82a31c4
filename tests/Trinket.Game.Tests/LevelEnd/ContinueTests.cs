/*
 * Follows the ways out of a lost level, and the advert after a won one, through their effect on
 * coins and time. LevelEndRig plays a level, forces a loss with RunOutOfTime or FillBar, and
 * watches or abandons videos; the tests press the real buttons and read the balance, the timer and
 * the visible screens. The kind of loss matters: a time-up first offers a minute for a video and
 * then the revive screen, while a full bar leads to the revive screen directly.
 */
using Trinket.Engine.UI;
using Trinket.Game.Economy;
using Trinket.Game.LevelEnd;
using Trinket.Game.Tests.Framework;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>What continues cost and pay: the coin continue, the revive screen's video coins, the time-up minute.</summary>
public sealed class ContinueTests
{
    /// <summary>
    /// The free minute is used up first, because only the second time-up of a level reaches the
    /// paid continue.
    /// </summary>
    [Fact]
    public void A_paid_continue_after_a_time_up_plays_on_for_a_minute_and_is_charged_once()
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        rig.Data.Coins = 250;
        rig.RunOutOfTime();
        rig.WatchVideo("OneMoreMinute");
        // The second time-up of the level: revive, and a continue for coins.
        rig.RunOutOfTime();
        Assert.True(rig.Shown<ReviveView>());
        rig.Game.TapButton("Continue");
        rig.Game.Seconds(4.9f);

        Assert.False(rig.Shown<ReviveView>());
        // 250 less one price of 100; a second charge would leave 50.
        Assert.Equal(150, rig.Data.Coins);
        // The continue starts the clock again at 60 seconds. With 4.9 seconds played about 55.1
        // remain, and the tolerance takes in the frames used by the tap.
        Assert.Equal(55.05, rig.Timer.Seconds, 0.1);
        Assert.Equal("00:55", rig.Timer.Element<Text>("Text").Value);
    }

    /// <summary>
    /// With 40 coins the price of 100 cannot be met. The revive screen stays up beneath the shop,
    /// so the player can return to it.
    /// </summary>
    [Fact]
    public void A_continue_without_the_coins_opens_the_shop_over_the_revive_screen_and_charges_nothing()
    {
        using var log = new LogCapture();
        using var rig = new LevelEndRig();
        rig.Play(3);
        rig.Data.Coins = 40;
        rig.FillBar();
        rig.Game.TapButton("Continue");

        Assert.True(rig.Shown<ShopView>());
        Assert.True(rig.Shown<ReviveView>());
        Assert.Equal(40, rig.Data.Coins);
        Assert.Contains(log.Lines, l => l.Text == "show shop view");
    }

    [Fact]
    public void A_continue_after_a_full_bar_adds_no_time()
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        // Exactly the price, so this also covers the boundary: 100 coins are enough and leave 0.
        rig.Data.Coins = 100;
        rig.Timer.Seconds = 42;
        rig.FillBar();
        // Read after the bar is full, since filling it may use up some of the 42 seconds.
        var left = rig.Timer.Seconds;
        rig.Game.TapButton("Continue");
        Assert.Equal(0, rig.Data.Coins);
        Assert.Equal(left, rig.Timer.Seconds, 0.05);
    }

    /// <summary>
    /// Payment and display are separate steps: the video credits the balance, and the claim only
    /// sends coins to the counter. Repeated claims therefore cannot add to the balance.
    /// </summary>
    [Fact]
    public void The_revive_video_pays_its_coins_once_when_earned_however_often_the_claim_is_pressed()
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        rig.Data.Coins = 40;
        rig.FillBar();
        rig.WatchVideo("GetCoins");
        Assert.Contains("You got 10 Coins", rig.Game.VisibleTexts());
        // Credited when earned; the counter waits for the claim's coins to land.
        Assert.Equal(50, rig.Data.Coins);
        // The counter still shows the 40 from before the video, although 50 are stored.
        Assert.Equal("40", rig.View<ReviveView>().Element<Text>("Card", "ReviveCoins", "Text").Value);

        rig.Game.TapButton("ClaimCoins");
        Assert.Equal(50, rig.Data.Coins);
        // The coins are in the air; a second and third press pay nothing more.
        rig.Game.Tap(rig.Game.ScreenOf((Trinket.Engine.UI.RectTransform)rig.Game.World.Find("ClaimCoins")!.Transform));
        // Taps the button's place on screen, as an impatient player would, while the first claim
        // is still running.
        rig.Game.Tap(rig.Game.ScreenOf((Trinket.Engine.UI.RectTransform)rig.Game.World.Find("ClaimCoins")!.Transform));
        rig.Game.Seconds(2);
        Assert.Equal(50, rig.Data.Coins);
        Assert.Equal("50", rig.View<ReviveView>().Element<Text>("Card", "ReviveCoins", "Text").Value);
        Assert.False(rig.View<ReviveView>().ElementObject("RewardPopup").ActiveSelf);

        // Another video, another ten.
        rig.WatchVideo("GetCoins");
        rig.Game.TapButton("ClaimCoins");
        rig.Game.Seconds(2);
        // A new video pays again, 50 to 60, so the guard against double payment must be reset for
        // each reward.
        Assert.Equal(60, rig.Data.Coins);
    }

    /// <summary>
    /// The reward may not depend on the claim. Quitting and then hiding the screen are tried in
    /// turn, and neither may lose the 10 coins or pay them again.
    /// </summary>
    [Fact]
    public void A_watched_revive_video_whose_claim_is_never_pressed_is_paid_before_anything_closes_the_game()
    {
        using var rig = new LevelEndRig();
        rig.Play(3);
        rig.FillBar();
        rig.WatchVideo("GetCoins");
        // Already paid: a kill now would keep it.
        Assert.Equal(10, rig.Data.Coins);
        // A store that is not dirty has no unsaved change, so the payment was written without
        // waiting for a later flush.
        Assert.False(rig.Game.World.Game().Context.ProtectedStore.IsDirty);
        rig.Game.World.NotifyQuit();
        Assert.Equal(10, rig.Data.Coins);
        rig.View<ReviveView>().Hide();
        Assert.Equal(10, rig.Data.Coins);
    }

    /// <summary>
    /// Covers both video offers. A new level rig starts with no coins, so a balance of 0 shows that
    /// nothing was paid.
    /// </summary>
    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_screen_as_it_was()
    {
        using var rig = new LevelEndRig(videoSeconds: 3);
        rig.Play(3);
        rig.FillBar();
        rig.AbandonVideo("GetCoins");
        // Waits longer than the 3-second video, so a reward still running on after the early close
        // would show up.
        rig.Game.Seconds(4);
        Assert.Equal(0, rig.Data.Coins);
        Assert.True(rig.Shown<ReviveView>());
        Assert.False(rig.View<ReviveView>().ElementObject("RewardPopup").ActiveSelf);

        using var timeUp = new LevelEndRig(videoSeconds: 3);
        timeUp.Play(3);
        timeUp.RunOutOfTime();
        timeUp.AbandonVideo("OneMoreMinute");
        timeUp.Game.Seconds(4);
        Assert.True(timeUp.Shown<TimeUpView>());
        // The clock stays at zero: the minute is given only for a video watched to its end.
        Assert.Equal("00:00", timeUp.Timer.Element<Text>("Text").Value);
    }

    /// <summary>
    /// Winning level 1 asks for no advert, winning level 2 asks for one; both move on to the next
    /// level.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Leaving_a_won_level_asks_for_an_advert_from_the_second_win_on(int level, int adverts)
    {
        using var rig = new LevelEndRig(interstitials: true);
        rig.Play(level);
        rig.Win();
        rig.Game.TapButton("ClaimStars");
        // Capturing starts after the stars are claimed, so only requests caused by pressing Next
        // are counted.
        using var log = new LogCapture();
        rig.Game.TapButton("Next");
        Assert.Equal(adverts, log.Lines.Count(l => l.Text == Trinket.Game.Ads.Advertising.ShowInterstitialLogLine));
        Assert.Equal(level + 1, rig.Data.Level);
    }
}
