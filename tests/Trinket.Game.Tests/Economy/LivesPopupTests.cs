/*
 * Tests the lives popups through the buttons a player taps, first on the start screen and then
 * over a running level. A LivesRig owns the stores and the lives, and its Start or Restart returns
 * the game that the taps go to. Tests lower the lives first, since a full player is offered
 * nothing, then buy a refill or watch a video and compare lives, coins, open popups and the values
 * on disk. Over a level, the number of replays and the lives at each replay are checked as well.
 */
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Interface;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Progress;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Economy;

/// <summary>The lives bar's plus button, the two lives popups and what their buttons buy, tapped on the start screen.</summary>
public sealed class LivesPopupTests
{
    private static GeneralPopupManager Popups(LivesRig rig) => rig.Services.GeneralPopupManager;

    /// <summary>
    /// Call this after rig.Start, because the step at the end needs a running game. That step lets
    /// the screen catch up with the new count before a button is tapped.
    /// </summary>
    private static void TakeLives(LivesRig rig, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rig.Lives.TakeLife();
        }
        rig.Game!.Step();
    }

    [Fact]
    public void The_plus_button_opens_the_popup_that_fits_the_lives_left()
    {
        using var rig = new LivesRig();
        var game = rig.Start();

        // With all 5 lives there is nothing to offer, so the plus button opens neither popup.
        game.TapButton("PlusLives");
        Assert.False(Popups(rig).AnyOpen);

        // 5 - 2 = 3 lives left: some are missing but not all, which selects the popup that offers
        // more.
        TakeLives(rig, 2);
        game.TapButton("PlusLives");
        Assert.True(Popups(rig).GetMoreLivesPopup!.ActiveSelf);
        Assert.Contains("3 / 5", game.VisibleTexts());
        Assert.Contains("Next life in 30:00", game.VisibleTexts());
        game.TapButton("CloseCross");
        Assert.False(Popups(rig).AnyOpen);

        // 3 - 3 = 0 lives left, which selects the other popup.
        TakeLives(rig, 3);
        game.TapButton("PlusLives");
        Assert.True(Popups(rig).NoMoreLivesPopup!.ActiveSelf);
        Assert.Contains("0 / 5", game.VisibleTexts());
    }

    [Fact]
    public void Play_with_no_life_left_opens_the_no_more_lives_popup_instead_of_a_level()
    {
        using var rig = new LivesRig();
        var game = rig.Start();
        TakeLives(rig, 5);

        game.TapButton("Play");

        Assert.True(Popups(rig).NoMoreLivesPopup!.ActiveSelf);
        // The refused start must leave the level view hidden, not merely covered by the popup.
        Assert.False(rig.Services.UiManager.GetView<GamePlayView>()!.IsShown);
        game.TapButton("CloseCross");
        Assert.False(Popups(rig).AnyOpen);
        Assert.True(rig.Services.UiManager.GetView<MainView>()!.IsShown);
    }

    /// <summary>
    /// A refill costs 200 coins: exactly 200 leaves 0 and 450 leaves 250, both ending at 5 lives.
    /// With 199 or 0 the coins stay as they were, the lives stay at 5 - 3 = 2, and the shop opens.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 5, false)]
    [InlineData(450, 250, 5, false)]
    [InlineData(199, 199, 2, true)]
    [InlineData(0, 0, 2, true)]
    public void A_full_refill_costs_its_price_or_says_the_coins_are_short(int coins, int coinsAfter, int livesAfter, bool toldShort)
    {
        using var rig = new LivesRig();
        var game = rig.Start();
        rig.Services.DataManager.Coins = coins;
        TakeLives(rig, 3);

        game.TapButton("PlusLives");
        game.TapButton("Refill");

        Assert.Equal(coinsAfter, rig.Services.DataManager.Coins);
        // The start screen beneath shows what is left.
        Assert.Equal(coinsAfter.ToString(), rig.Services.UiManager.GetView<MainView>()!.Element<Text>("MenuCoins", "Text").Value);
        Assert.Equal(livesAfter, rig.Lives.LifeCount);
        Assert.Equal(toldShort, rig.Services.UiManager.GetView<ShopView>()!.IsShown);
        Assert.Equal(toldShort, Popups(rig).GetMoreLivesPopup!.ActiveSelf);
        if (toldShort)
        {
            // The shop lies over the lives popup, which is still there once the shop is closed.
            game.TapButton("ShopBack");
            Assert.True(Popups(rig).GetMoreLivesPopup!.ActiveSelf);
        }
        else
        {
            Assert.Contains("FULL", game.VisibleTexts());
            // Bought lives are on disk at once.
            Assert.Equal(5, new PlainPreferenceStore(rig.PlainStorePath).GetInt("string_life", -1));
        }
    }

    [Fact]
    public void Full_lives_are_not_charged_for()
    {
        using var rig = new LivesRig();
        var game = rig.Start();
        rig.Services.DataManager.Coins = 500;

        // Called directly, because the plus button opens no popup at full lives and so leaves no
        // Refill button to tap.
        rig.Lives.GetFullLifeByCoin();

        Assert.Equal(500, rig.Services.DataManager.Coins);
        Assert.Equal(5, rig.Lives.LifeCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_gives_exactly_one_life_saved_the_moment_it_is_earned(bool quitBeforeCollect)
    {
        // Videos are set to load without delay and to last one second, which keeps the test short.
        using var rig = new LivesRig(s =>
        {
            s.Set("adLoadDelaySeconds", 0);
            s.Set("adVideoSeconds", 1);
        });
        var game = rig.Start();
        TakeLives(rig, 3);
        game.Seconds(3.5f);

        game.TapButton("PlusLives");
        game.TapButton("WatchVideo");
        game.Until(() => game.VisibleTexts().Contains("Reward earned!"), 10, "the reward earned");
        // Still under the video: the life is already on disk.
        Assert.Equal(3, rig.Lives.LifeCount);
        Assert.Equal(3, rig.OnDisk().GetInt("string_life", -1));
        if (quitBeforeCollect)
        {
            // Restart returns a new game, so the variable has to be replaced. The life must
            // survive without having been collected.
            game = rig.Restart();
            Assert.Equal(3, rig.Lives.LifeCount);
            return;
        }
        game.TapButton("AdCollectButton");
        game.Seconds(1);

        Assert.Equal(3, rig.Lives.LifeCount);
        Assert.False(Popups(rig).AnyOpen);
        // Waits on to catch a late second payment. Five seconds are far too short for a life to
        // come back by itself, with 30 minutes shown for the next one.
        game.Seconds(5);
        Assert.Equal(3, rig.Lives.LifeCount);
        Assert.Equal(3, rig.OnDisk().GetInt("string_life", -1));
    }

    [Fact]
    public void A_video_closed_early_gives_nothing()
    {
        using var rig = new LivesRig(s =>
        {
            s.Set("adLoadDelaySeconds", 0);
            // Three seconds leave room to close the video before its reward is earned.
            s.Set("adVideoSeconds", 3);
        });
        var game = rig.Start();
        TakeLives(rig, 3);
        game.Seconds(3.5f);

        game.TapButton("PlusLives");
        game.TapButton("WatchVideo");
        game.Until(() => game.World.Find("AdCloseButton") is not null, 10, "the video's close button");
        game.TapButton("AdCloseButton");
        game.Seconds(5);

        // Still 5 - 3 = 2: the early close paid no life, even after a further wait.
        Assert.Equal(2, rig.Lives.LifeCount);
    }

    [Fact]
    public void Without_a_video_to_show_the_player_is_told_and_nothing_is_paid()
    {
        // A fill rate of 0 means that no video is ever on offer, which forces the message checked
        // below.
        using var rig = new LivesRig(s => s.Set("adFillRate", 0));
        var game = rig.Start();
        TakeLives(rig, 1);
        game.Seconds(3.5f);

        game.TapButton("PlusLives");
        game.TapButton("WatchVideo");

        Assert.Contains("No Video", game.VisibleTexts());
        Assert.Equal(4, rig.Lives.LifeCount);
        game.TapButton("Close");
        // Closing the message uncovers the lives popup again, so the player can still choose a
        // refill.
        Assert.True(Popups(rig).GetMoreLivesPopup!.ActiveSelf);
    }
}

/// <summary>The lives popups over a level: a bought life restarts the level, closing without one leaves it.</summary>
public sealed class LivesPopupInLevelTests
{
    private static GeneralPopupManager Popups(LivesRig rig) => rig.Services.GeneralPopupManager;

    /// <summary>
    /// Starts level 2, takes all five lives and opens the popup over the level. The caller owns the
    /// returned rig and has to dispose it, which is what the "using var _" lines in the tests do.
    /// The optional settings must be passed here, as they go into the rig before the game starts.
    /// </summary>
    private static (LivesRig Rig, List<int> Replays) InLevelWithNoLives(Action<Trinket.Engine.Storage.GameSettings>? configure = null)
    {
        var rig = new LivesRig(configure);
        var game = rig.Start();
        game.App.StartLevel(2);
        game.Seconds(1);
        for (var i = 0; i < 5; i++)
        {
            rig.Lives.TakeLife();
        }
        var replays = new List<int>();
        // Each replay adds the lives held at that moment, so the list's length counts the replays
        // and its values show whether the life was given first.
        rig.Services.LevelReplayed += () => replays.Add(rig.Lives.LifeCount);
        Popups(rig).ActivateNoMoreLives();
        game.Step();
        return (rig, replays);
    }

    [Fact]
    public void A_refill_bought_over_a_level_restarts_it_once_with_full_lives()
    {
        var (rig, replays) = InLevelWithNoLives();
        using var _ = rig;
        rig.Services.DataManager.Coins = 300;

        rig.Game!.TapButton("Refill");

        // One entry of 5: a single replay, raised when the lives were already full.
        Assert.Equal([5], replays);
        // 300 coins less the price of 200.
        Assert.Equal(100, rig.Services.DataManager.Coins);
        Assert.False(Popups(rig).AnyOpen);
        Assert.True(rig.Services.UiManager.GetView<GamePlayView>()!.IsShown);
    }

    [Fact]
    public void A_video_watched_over_a_level_saves_its_life_when_earned_and_restarts_the_level_once_when_closed()
    {
        var (rig, replays) = InLevelWithNoLives(s =>
        {
            s.Set("adLoadDelaySeconds", 0);
            s.Set("adVideoSeconds", 1);
        });
        using var _ = rig;
        var game = rig.Game!;
        game.Seconds(2.5f);

        game.TapButton("WatchVideo");
        game.Until(() => game.VisibleTexts().Contains("Reward earned!"), 10, "the reward earned");
        Assert.Equal(1, rig.OnDisk().GetInt("string_life", -1));
        // The earned life is on disk, but the level waits: a restart now would run beneath the
        // video.
        Assert.Empty(replays);

        game.TapButton("AdCollectButton");
        game.Seconds(1);
        // One replay in all, with the one earned life already counted.
        Assert.Equal([1], replays);
        Assert.Equal(1, rig.Lives.LifeCount);
        Assert.False(Popups(rig).AnyOpen);
        Assert.True(rig.Services.UiManager.GetView<GamePlayView>()!.IsShown);
    }

    [Fact]
    public void Closing_the_no_more_lives_popup_over_a_level_goes_back_to_the_start_screen()
    {
        var (rig, replays) = InLevelWithNoLives();
        using var _ = rig;
        var game = rig.Game!;

        game.TapButton("CloseCross");
        game.Step(3);

        // Leaving without a life must not replay the level, and the lives stay at 0.
        Assert.Empty(replays);
        Assert.True(rig.Services.UiManager.GetView<MainView>()!.IsShown);
        Assert.False(rig.Services.UiManager.GetView<GamePlayView>()!.IsShown);
        Assert.Equal(0, rig.Lives.LifeCount);
    }
}
