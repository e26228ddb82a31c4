/*
 * Tests the shop's star exchange and reward video, and the coins that fly to the counter when a
 * reward is claimed. OpenShop brings a game to the open shop with known stars and coins, and the
 * tests then tap buttons and compare three things: the data manager's count, the count on disk,
 * and the number on the counter. The first two change when a reward is earned, while the counter
 * follows later as the claimed coins land. Other tests break that order by leaving early, quitting
 * or exchanging twice.
 */
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Interface;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Economy;

/// <summary>The shop through its buttons: stars for coins, coins for a video, and the payout of every claim.</summary>
public sealed class ShopTests
{
    private static ShopView Shop(GameHarness game) => game.Services.UiManager.GetView<ShopView>()!;
    private static GeneralPopupManager Popups(GameHarness game) => game.Services.GeneralPopupManager;
    private static Text Counter(GameHarness game, string pill) => Shop(game).Element<Text>("Card", pill, "Text");
    private static CoinController Payout(GameHarness game) => Shop(game).GetComponent<CoinController>()!;

    /// <summary>
    /// The stars and coins are set before the shop is opened, so its counters start from them. The
    /// video length can be chosen by tests that need to act while it plays.
    /// </summary>
    private static GameHarness OpenShop(int stars, int coins, double videoSeconds = 1)
    {
        var game = new GameHarness(configure: s =>
        {
            s.Set(AdSettings.LoadDelayName, 0);
            s.Set(AdSettings.VideoSecondsName, videoSeconds);
        });
        // This switch does not stop the shop's reward video, which the tests below still play.
        game.Services.AdSwitches.ShowAds = false;
        game.Step();
        game.Services.DataManager.Stars = stars;
        game.Services.DataManager.Coins = coins;
        // The price is a scene setting; the cases are written for 20 stars.
        Shop(game).Stars = 20;
        game.TapButton("Shop");
        Assert.True(Shop(game).IsShown);
        return game;
    }

    [Theory]
    // Exactly the price goes through and leaves nothing; one short changes nothing.
    [InlineData(20, 0, true, 0, 10)]
    [InlineData(45, 7, true, 25, 17)]
    [InlineData(19, 5, false, 19, 5)]
    [InlineData(0, 0, false, 0, 0)]
    public void An_exchange_spends_the_price_in_stars_and_pays_ten_coins_at_once_shown_on_claim(int stars, int coins, bool goesThrough, int starsAfter, int coinsAfter)
    {
        using var game = OpenShop(stars, coins);
        Assert.Contains(stars.ToString(), game.VisibleTexts());

        // Sample: 45 stars and 7 coins become 25 stars and 17 coins, while the coin counter still
        // reads 7 until the claim.
        game.TapButton("ExchangeStars");

        Assert.Equal(starsAfter, game.Services.DataManager.Stars);
        Assert.Equal(starsAfter.ToString(), Counter(game, "ShopStars").Value);
        // Credited and on disk with the stars' spending; the counter waits for the claim's coins to land.
        Assert.Equal(coinsAfter, game.Services.DataManager.Coins);
        Assert.Equal(coinsAfter, StoredCoins(game));
        Assert.Equal(coins.ToString(), Counter(game, "ShopCoins").Value);
        if (!goesThrough)
        {
            // A refused exchange opens the plain message popup and must not open the claim popup
            // as well.
            Assert.True(Popups(game).Popup!.GameObject.ActiveSelf);
            Assert.Contains(ShopView.InsufficientStarsTitle, game.VisibleTexts());
            Assert.False(Popups(game).PopupClaim!.GameObject.ActiveSelf);
            return;
        }
        Assert.Contains("You got 10 Coins", game.VisibleTexts());
        game.TapButton("Claim");
        // The claim pays nothing more; the coins are counted up on the shop's counter as they land.
        Assert.Equal(coinsAfter, game.Services.DataManager.Coins);
        // Ten coins fly as ten icons, one coin each.
        Assert.Equal(10, Payout(game).LastCarried.Count);
        game.Seconds(2);
        Assert.Equal(coinsAfter.ToString(), Counter(game, "ShopCoins").Value);
        game.TapButton("Close");
        game.TapButton("ShopBack");
        Assert.False(Shop(game).IsShown);
        // The start screen beneath shows the new count.
        Assert.Contains(coinsAfter.ToString(), game.VisibleTexts());
    }

    [Fact]
    public void A_watched_video_pays_ten_coins_and_one_closed_early_pays_nothing()
    {
        // A one-second video from 3 coins: the full view brings 3 + 10 = 13, and the second,
        // closed early, leaves it at 13.
        using var game = OpenShop(0, 3, videoSeconds: 1);
        game.Seconds(2.5f);

        game.TapButton("ShopVideo");
        // The collect button appears when the video has run to its end.
        game.Until(() => game.World.Find("AdCollectButton") is not null, 10, "the end of the video");
        game.TapButton("AdCollectButton");
        game.Step(5);
        Assert.Contains("You got 10 Coins", game.VisibleTexts());
        game.TapButton("Claim");
        Assert.Equal(13, game.Services.DataManager.Coins);
        game.Seconds(2);
        game.TapButton("Close");

        // Time passes again before the second video is asked for.
        game.Seconds(2.5f);
        game.TapButton("ShopVideo");
        game.Step(5);
        game.TapButton("AdCloseButton");
        game.Step(5);
        Assert.False(Popups(game).PopupClaim!.GameObject.ActiveSelf);
        Assert.Equal(13, game.Services.DataManager.Coins);
    }

    [Fact]
    public void Leaving_the_shop_with_a_reward_unclaimed_still_pays_it()
    {
        using var game = OpenShop(20, 0);
        game.TapButton("ExchangeStars");
        Assert.True(Popups(game).PopupClaim!.GameObject.ActiveSelf);

        // Goes back directly, as the waiting claim popup lies over the shop's back button.
        Shop(game).OnBack();
        game.Step();

        Assert.False(Shop(game).IsShown);
        Assert.False(Popups(game).PopupClaim!.GameObject.ActiveSelf);
        // The price stays spent and the 10 coins stay paid: leaving closes the claim popup but
        // takes nothing back.
        Assert.Equal(0, game.Services.DataManager.Stars);
        Assert.Equal(10, game.Services.DataManager.Coins);
    }

    /// <summary>
    /// The two delays close the shop at different points of the two-second wait that other tests
    /// give the flight, each tried over the start screen and over the revive screen.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.1f)]
    [InlineData(true, 0.6f)]
    public void The_counters_beneath_show_the_stored_coins_once_the_shop_closes_in_the_middle_of_a_claims_flight(bool overRevive, float afterClaim)
    {
        using var game = OpenShop(40, 5);
        var revive = game.Services.UiManager.GetView<ReviveView>()!;
        // Rebuilds the situation inside a level: the revive screen is shown first and the shop
        // opened over it, so closing the shop uncovers the revive screen's counter.
        if (overRevive)
        {
            game.TapButton("ShopBack");
            game.App.StartLevel(3);
            game.Step();
            game.Services.UiManager.ShowView<ReviveView>();
            game.Step();
            game.Services.UiManager.ShowView<ShopView>();
            game.Step();
        }
        game.TapButton("ExchangeStars");
        game.TapButton("Claim");
        game.Seconds(afterClaim);
        game.TapButton("Close");
        game.TapButton("ShopBack");
        game.Step(2);

        Assert.Equal(15, game.Services.DataManager.Coins);
        var counter = overRevive ? revive.CoinText! : game.Services.UiManager.GetView<MainView>()!.Element<Text>("MenuCoins", "Text");
        Assert.Equal("15", counter.Value);
        // By now the flight would have ended; coins landing late must not change the uncovered
        // counter, which stays at 5 + 10 = 15.
        game.Seconds(2);
        Assert.Equal("15", counter.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shop_video_pays_the_moment_its_reward_is_earned_and_the_claim_pays_nothing_more(bool quitBeforeCollect)
    {
        const float videoSeconds = 1.5f;
        using var game = OpenShop(0, 3, videoSeconds: videoSeconds);
        game.Seconds(2.5f);

        game.TapButton("ShopVideo");
        // Just past the end of the video, 1.5 + 0.2 seconds, so the reward is earned but not yet
        // collected.
        game.Seconds(videoSeconds + 0.2f);
        Assert.Contains("Reward earned!", game.VisibleTexts());
        // Earned, not collected yet: already the player's, on disk.
        Assert.Equal(13, game.Services.DataManager.Coins);
        Assert.Equal(13, StoredCoins(game));
        if (quitBeforeCollect)
        {
            game.World.NotifyQuit();
            game.Step();
            Assert.Equal(13, StoredCoins(game));
            return;
        }
        game.TapButton("AdCollectButton");
        game.Step(5);
        // The counter still shows the old 3 although 13 are stored; it moves once the claim sends
        // the coins.
        Assert.Equal("3", Counter(game, "ShopCoins").Value);
        game.TapButton("Claim");
        game.Seconds(2);
        Assert.Equal(13, game.Services.DataManager.Coins);
        Assert.Equal("13", Counter(game, "ShopCoins").Value);
    }

    [Fact]
    public void A_second_exchange_while_the_first_reward_waits_spends_nothing()
    {
        using var game = OpenShop(60, 0);
        game.TapButton("ExchangeStars");

        // Enter or a script could reach the button under the popup; the waiting reward must not be replaced.
        Shop(game).OnCoinFromStar();
        game.Step();

        // 60 - 20 = 40: only the first exchange was paid for. A second would have left 20.
        Assert.Equal(40, game.Services.DataManager.Stars);
        game.TapButton("Claim");
        Assert.Equal(10, game.Services.DataManager.Coins);
    }

    /// <summary>
    /// The step grows tenfold with each further digit: 10 to 99 give 1, 100 to 999 give 10, and
    /// 1000 gives 100. Below ten it is 0, so callers cannot count on a positive step.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 10)]
    [InlineData(999, 10)]
    [InlineData(1000, 100)]
    [InlineData(5, 0)]
    public void A_payout_flies_one_coin_per_step_of_its_size(int coins, int step) => Assert.Equal(step, ShopView.PayoutStep(coins));

    [Theory]
    [InlineData(100, 10)]
    [InlineData(10, 10)]
    public void A_payout_of_any_size_flies_every_credited_coin_and_credits_nothing_more(int coins, int icons)
    {
        using var game = OpenShop(0, 4);
        // The coins are credited before the call, because FlyCoins only animates a payout that is
        // already stored.
        game.Services.DataManager.Coins += coins;
        Shop(game).FlyCoins(coins, null);
        Assert.Equal(4 + coins, game.Services.DataManager.Coins);
        Assert.Equal("4", Counter(game, "ShopCoins").Value);
        Assert.Equal(icons, Payout(game).LastCarried.Count);
        // The last icon carries the final total, 4 + 100 = 104 in the first case, so the counter
        // ends on the stored count.
        Assert.Equal(4 + coins, Payout(game).LastCarried[^1]);
        game.Seconds(2);
        Assert.Equal((4 + coins).ToString(), Counter(game, "ShopCoins").Value);
    }

    [Fact]
    public void The_revive_screen_opens_the_shop_when_a_continue_costs_more_than_the_coins()
    {
        // With 99 coins the player falls short of the price of a continue, so the tap leads to the
        // shop.
        using var game = OpenShop(0, 99);
        game.TapButton("ShopBack");
        game.Services.UiManager.ShowView<ReviveView>();
        game.Step();

        game.TapButton("Continue");

        Assert.True(Shop(game).IsShown);
        // The revive screen stays shown beneath the shop, so the player can return to it with new
        // coins.
        Assert.True(game.Services.UiManager.GetView<ReviveView>()!.IsShown);
        Assert.Equal(99, game.Services.DataManager.Coins);
    }

    /// <summary>
    /// Reads the coins from the file in the game's data directory through a new store, so a value
    /// held only in memory is not seen. It gives -1 if no coins were stored.
    /// </summary>
    private static int StoredCoins(GameHarness game)
    {
        var key = Trinket.Game.Platform.ProtectedStoreKey.TryRead(GameSettingsForTests(), out var k, out _) ? k : throw new InvalidOperationException();
        return new ProtectedPreferenceStore(Path.Combine(game.DataDir, Trinket.Game.App.GameApp.ProtectedStoreFile), key).GetInt("Coins", -1);
    }

    /// <summary>
    /// The key set here has to match the one the harness's game writes its store with, or
    /// StoredCoins could not read the file.
    /// </summary>
    private static GameSettings GameSettingsForTests()
    {
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", "scene-tests-store-key");
        return settings;
    }
}
