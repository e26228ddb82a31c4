/*
 * Tests how the stars of a won level reach the stored total and how a video doubles them. WonWith
 * wins level 3 with a chosen number of stars, which banks them at once; the DoubleStars video then
 * banks the same number again when it is earned. The flying stars, the claim and the timed close
 * come later and only display or close, so the total must not move with them. The tests interrupt
 * that path at different points and compare Stars, LevelStars and, in one case, the store on disk.
 */
using Trinket.Engine.UI;
using Trinket.Game.LevelEnd;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>The level-complete screen's stars: banked once, doubled once by a watched video, never lost on the way out.</summary>
public sealed class DoubleStarTests
{
    /// <summary>
    /// The star counts are set after Play and before Win, because Win banks LevelStars on top of
    /// the stored total: 12 and 100 give 112. The caller disposes the rig.
    /// </summary>
    private static LevelEndRig WonWith(int levelStars, int storedStars, double videoSeconds = 1)
    {
        var rig = new LevelEndRig(videoSeconds: videoSeconds);
        rig.Play(3);
        rig.Data.Stars = storedStars;
        // No time bonus: the level's stars are exactly these.
        rig.Timer.Seconds = 3;
        rig.Data.LevelStars = levelStars;
        rig.Win();
        return rig;
    }

    /// <summary>
    /// Finds the popup in the world, so it can be read while a video covers it.
    /// </summary>
    private static DoubleStarPopup Offer(LevelEndRig rig) => rig.Game.World.FindFirst<DoubleStarPopup>()!;

    [Fact]
    public void Claiming_at_once_banks_the_level_stars_and_shows_next_and_home()
    {
        using var rig = WonWith(12, 100);
        Assert.Contains("Level 3 Clear", rig.Game.VisibleTexts());
        Assert.Contains("2x Stars", rig.Game.VisibleTexts());
        // Level and total have both moved on before any button is pressed; the claim below only
        // reveals Next and Home.
        Assert.Equal((4, 112), (rig.Data.Level, rig.Data.Stars));

        rig.Game.TapButton("ClaimStars");
        Assert.Equal(112, rig.Data.Stars);
        Assert.True(rig.Reachable("Next"));
        Assert.True(rig.Reachable("CompleteHome"));
        rig.Game.TapButton("Next");
        // Next clears the level's stars but leaves the total as it was banked.
        Assert.Equal((4, 112, 0), (rig.Data.Level, rig.Data.Stars, rig.Data.LevelStars));
    }

    /// <summary>
    /// The amounts run from the level's stars to twice that number, in tens with a smaller last
    /// one. For 35 they are 45, 55, 65 and 70, four stars in all; 11 needs a second star for the
    /// single one left, and 0 sends none.
    /// </summary>
    [Theory]
    [InlineData(35, new[] { 45, 55, 65, 70 })]
    [InlineData(10, new[] { 20 })]
    [InlineData(11, new[] { 21, 22 })]
    [InlineData(0, new int[0])]
    public void A_watched_video_doubles_the_stars_once_in_a_star_per_started_ten_and_closes_after_a_moment(int stars, int[] carried)
    {
        using var rig = WonWith(stars, 100);
        rig.WatchVideo("DoubleStars");
        var offer = Offer(rig);
        Assert.Equal(carried, offer.LastCarried);
        // Banked the moment the video paid.
        Assert.Equal(100 + 2 * stars, rig.Data.Stars);
        // Disabled after paying, so the same win cannot be doubled twice.
        Assert.False(offer.Element<Button>("DoubleStars").Interactable);

        // No claim is pressed here: the popup closes by itself after this delay and must lead to
        // the same result.
        rig.Game.Seconds(DoubleStarPopup.CloseAfterReward + 0.1f);
        Assert.True(rig.Reachable("Next"));
        Assert.Equal(2 * stars, rig.Data.LevelStars);
        Assert.Equal(100 + 2 * stars, rig.Data.Stars);
        rig.Game.TapButton("Next");
        Assert.Equal(100 + 2 * stars, rig.Data.Stars);
    }

    [Fact]
    public void The_paid_video_turns_the_offer_into_the_doubled_stars_at_once_and_the_next_win_offers_again()
    {
        using var rig = WonWith(12, 0);
        Assert.True(rig.Reachable("DoubleStars"));
        rig.Game.TapButton("DoubleStars");
        rig.Game.Until(() => rig.Reachable("AdCollectButton"), 10, "the end of the video");
        var offer = Offer(rig);
        var collect = Trinket.Engine.UI.UiSystem.Of(rig.Game.World).ScreenCenterOf((Trinket.Engine.UI.RectTransform)rig.Game.World.Find("AdCollectButton")!.Transform);
        // Presses and releases by hand in separate frames instead of using WatchVideo, so the test
        // can stop in the very frame the reward arrives.
        rig.Game.World.Input.InjectPress(collect);
        rig.Game.Step();
        rig.Game.World.Input.InjectRelease(collect);
        // The frame the reward is paid in.
        rig.Game.Until(() => offer.LastCarried.Count > 0, 1, "the reward");

        var texts = rig.Game.VisibleTexts();
        Assert.DoesNotContain(texts, t => t.StartsWith("Watch a video", StringComparison.Ordinal));
        Assert.Contains(DoubleStarPopup.DoubledText, texts);
        Assert.False(rig.Reachable("DoubleStars"));
        // The claim stays available after doubling, while the offer itself is gone.
        Assert.True(rig.Reachable("ClaimStars"));

        rig.Game.TapButton("ClaimStars");
        rig.Game.TapButton("Next");
        // Next has set the level's stars to 0, so the second win needs some of its own to offer.
        rig.Data.LevelStars = 5;
        rig.Win();
        Assert.Contains(DoubleStarPopup.OfferText, rig.Game.VisibleTexts());
        Assert.True(rig.Reachable("DoubleStars"));
    }

    /// <summary>
    /// 300 stars make a long run of chimes, which tests the upper limit as well as the rise.
    /// </summary>
    [Fact]
    public void Each_landing_star_chimes_a_step_higher_and_a_large_doubling_stays_in_tune()
    {
        using var rig = WonWith(300, 0);
        var plays = Trinket.Engine.Audio.AudioSystem.Of(rig.Game.World).PlayLog;
        // Sounds played before the video, such as those of the win, are skipped by this count.
        var before = plays.Count;
        rig.WatchVideo("DoubleStars");
        rig.Game.Seconds(DoubleStarPopup.CloseAfterReward);
        var chimes = plays.Skip(before).Where(p => p.ClipName.Contains("match")).Select(p => p.Pitch).ToList();
        Assert.NotEmpty(chimes);
        // Equal to its own sorted order means the pitch does not fall; neighbours may be equal, as
        // when a limit is reached.
        Assert.Equal(chimes.Order(), chimes);
        Assert.InRange(chimes[0], 1.02f, 1.04f);
        // The ceiling keeps a long run from climbing without end, whatever the number of stars.
        Assert.All(chimes, p => Assert.InRange(p, 1f, 1.31f));
    }

    /// <summary>
    /// The three cases share the moment of earning and differ in what follows. "timed close" has no
    /// branch of its own: it simply waits out the delay.
    /// </summary>
    [Theory]
    [InlineData("claim")]
    [InlineData("timed close")]
    [InlineData("window closed")]
    public void The_doubled_stars_are_banked_on_disk_the_moment_the_video_earns_them_and_once_whatever_follows(string then)
    {
        using var rig = WonWith(35, 100);
        rig.Game.TapButton("DoubleStars");
        rig.Game.Until(() => rig.Game.VisibleTexts().Contains("Reward earned!"), 10, "the reward earned");

        // Still under the video: already the player's, on disk; the card's show waits for the close.
        Assert.Equal(170, rig.Data.Stars);
        // 100 stored, 35 from the win and 35 from the video. Reading the file itself shows that
        // the write does not wait for the video to be closed.
        Assert.Equal(170, rig.Game.ProtectedStoreOnDisk().GetInt("Stars", -1));
        // Nothing has flown yet, because the popup starts its display only after the video is
        // collected.
        Assert.Empty(Offer(rig).LastCarried);
        if (then == "window closed")
        {
            rig.Game.World.NotifyQuit();
            rig.Game.App.Context.FlushStores();
            using var again = new Support.GameHarness(dataDir: rig.Game.DataDir);
            again.Step(2);
            Assert.Equal((170, 4), (rig.Services.DataManager.Stars, rig.Services.DataManager.Level));
            return;
        }

        rig.Game.TapButton("AdCollectButton");
        rig.Game.Step(3);
        Assert.Equal([45, 55, 65, 70], Offer(rig).LastCarried);
        if (then == "claim")
        {
            rig.Game.TapButton("ClaimStars");
        }
        // Also waited out after a claim, so a close timer left running would have its chance to
        // pay again.
        rig.Game.Seconds(DoubleStarPopup.CloseAfterReward + 0.1f);
        Assert.Equal(70, rig.Data.LevelStars);
        rig.Game.TapButton("Next");
        rig.Game.Step(2);
        Assert.Equal(170, rig.Data.Stars);
        Assert.Equal(170, rig.Game.ProtectedStoreOnDisk().GetInt("Stars", -1));
    }

    /// <summary>
    /// The claim cuts the display short: the card shows the final 70 at once, and neither the rest
    /// of the flight nor leaving for home adds to it.
    /// </summary>
    [Fact]
    public void Claiming_while_the_doubled_stars_fly_banks_them_once_and_the_timed_close_adds_nothing()
    {
        using var rig = WonWith(35, 0);
        rig.WatchVideo("DoubleStars");
        rig.Game.TapButton("ClaimStars");
        Assert.Equal(70, rig.Data.Stars);
        Assert.Contains("70", rig.Game.VisibleTexts());
        // Long enough for the remaining stars and the timed close to have run.
        rig.Game.Seconds(3);
        Assert.Equal(70, rig.Data.Stars);
        rig.Game.TapButton("CompleteHome");
        rig.Game.Step(2);
        Assert.Equal((70, 4), (rig.Data.Stars, rig.Data.Level));
    }

    /// <summary>
    /// 5 stored and 20 won make 25. The doubling is not used up by an abandoned video, so its
    /// button stays enabled.
    /// </summary>
    [Fact]
    public void A_video_closed_early_doubles_nothing_and_the_stars_are_banked_once()
    {
        using var rig = WonWith(20, 5, videoSeconds: 3);
        rig.AbandonVideo("DoubleStars");
        rig.Game.Seconds(3);
        Assert.Equal(25, rig.Data.Stars);
        Assert.True(Offer(rig).Element<Button>("DoubleStars").Interactable);
        rig.Game.TapButton("ClaimStars");
        rig.Game.TapButton("CompleteHome");
        rig.Game.Step(2);
        Assert.Equal(25, rig.Data.Stars);
    }

    [Fact]
    public void Closing_the_game_while_the_doubled_stars_fly_keeps_them_all()
    {
        // 35 won and 35 from the video make the 70 expected at the end.
        using var rig = WonWith(35, 0);
        rig.WatchVideo("DoubleStars");
        rig.Game.World.NotifyQuit();
        rig.Game.App.Context.FlushStores();

        using var again = new Support.GameHarness(dataDir: rig.Game.DataDir);
        again.Step(2);
        Assert.Equal((70, 4), (rig.Services.DataManager.Stars, rig.Services.DataManager.Level));
    }
}
