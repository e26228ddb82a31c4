/*
 * Follows a power from locked, to stocked, to empty and bought again, checking the button labels
 * against the saved data at each stage. An empty stock turns a press into the power shop popup,
 * where 50 coins buy five; with fewer coins the buy button leads on to the coin shop. The rig sets
 * level, stocks and coins before the level starts, so each test begins right at the edge it
 * examines.
 */
using Trinket.Engine.UI;
using Trinket.Engine.Scenes;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Interface;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The locks of the early levels, the stock on the buttons, and buying five more through the popup.</summary>
public sealed class PowerStockTests
{
    private static GameObject[] Locks(PowerUpRig rig) =>
        [rig.Powers.ElementObject(PowerUpController.AutoButtonName, "Lock"), rig.Powers.ElementObject(PowerUpController.FreezeButtonName, "Lock")];

    /// <summary>
    /// Five is the last locked level and two an early one, so the pair covers both the edge and the
    /// range below it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void On_the_early_levels_both_buttons_show_the_lock_and_do_nothing(int level)
    {
        using var rig = new PowerUpRig(level);

        Assert.False(rig.AutoButton.Interactable);
        Assert.False(rig.FreezeButton.Interactable);
        Assert.All(Locks(rig), l => Assert.True(l.ActiveInHierarchy));
        Assert.Contains("Level 6", rig.Game.VisibleTexts());
        rig.TapAuto();
        rig.TapFreeze();
        // The taps above go through buttons that are not interactable. These direct calls reach
        // the actions themselves, which must refuse too: no toys, no freeze, and both stocks still
        // at 5.
        rig.Powers.OnAutoPower();
        rig.Powers.OnFreezePower();
        rig.Game.Seconds(1f);

        Assert.Empty(rig.BarKinds());
        Assert.False(rig.Game.Game.IsFrozen);
        Assert.Equal((5, 5), (rig.Services.DataManager.AutoPower, rig.Services.DataManager.FreezePower));
    }

    [Fact]
    public void The_lock_goes_when_the_next_level_is_level_six_without_a_scene_reload()
    {
        using var rig = new PowerUpRig(5);
        // The saved level is changed before the view loads and the event is raised, and the same
        // controller stays in the scene. The locks must therefore be worked out again on level
        // load, not only when the scene is built.
        rig.Services.DataManager.Level = 6;
        rig.Services.UiManager.GetView<GamePlayView>()!.LoadLevel();
        rig.Game.Game.RaiseOnLoadLevel();
        rig.Game.Step();

        Assert.True(rig.AutoButton.Interactable);
        Assert.True(rig.FreezeButton.Interactable);
        Assert.All(Locks(rig), l => Assert.False(l.ActiveInHierarchy));
        // Being interactable is not enough: on an empty bar a working auto power places three
        // toys, so the count proves the action is unlocked as well.
        rig.TapAuto();
        Assert.Equal(3, rig.BarKinds().Count);
    }

    [Fact]
    public void A_fresh_save_shows_five_of_each_and_the_last_one_used_shows_a_plus()
    {
        using var rig = new PowerUpRig(autoStock: 1, freezeStock: 1);
        Assert.Equal(("1", "1"), (rig.Powers.Element<Text>("AutoPower", "Stock", "Count").Value, rig.Powers.Element<Text>("FreezePower", "Stock", "Count").Value));

        rig.TapAuto();
        rig.TapFreeze();

        Assert.Equal(("+", "+"), (rig.Powers.Element<Text>("AutoPower", "Stock", "Count").Value, rig.Powers.Element<Text>("FreezePower", "Stock", "Count").Value));
        Assert.Equal((0, 0), (rig.Services.DataManager.AutoPower, rig.Services.DataManager.FreezePower));
        // A store with nothing pending means both uses were already written, so a stopped game
        // cannot give the spent powers back.
        Assert.False(rig.Game.World.Game().Context.ProtectedStore.IsDirty);

        // No stock is passed here, so the labels show what a new save starts with, unaffected by
        // the rig above that used its powers up.
        using var fresh = new PowerUpRig();
        Assert.Equal(("5", "5"), (fresh.Powers.Element<Text>("AutoPower", "Stock", "Count").Value, fresh.Powers.Element<Text>("FreezePower", "Stock", "Count").Value));
    }

    /// <summary>
    /// Each row also names the picture, because both powers share one popup and its badge has to
    /// follow the button that opened it.
    /// </summary>
    [Theory]
    [InlineData(PowerType.Auto, PowerUpController.AutoButtonName, Icons.Wand)]
    [InlineData(PowerType.Freeze, PowerUpController.FreezeButtonName, Icons.Snowflake)]
    public void With_fifty_coins_the_plus_sells_five_for_fifty_and_the_popup_stays_open(PowerType type, string button, int picture)
    {
        using var rig = new PowerUpRig(autoStock: 0, freezeStock: 0, coins: 50);

        rig.Game.TapButton(button);
        Assert.True(rig.Powers.IsShopPopupOpen);
        Assert.Equal(picture, rig.Powers.Element<Image>("PowerShopPopup", "Card", "Badge", "Icon").IconGlyph);
        Assert.Equal(type, rig.Powers.PowerType);
        rig.Game.TapButton(PowerUpController.BuyButtonName);

        Assert.Equal(0, rig.Services.DataManager.Coins);
        // Both stocks start at zero, so the untouched one shows that the purchase went to the
        // chosen power alone: for Auto the stocks are (5, 0) and the labels 5 and a plus.
        Assert.Equal(type == PowerType.Auto ? (5, 0) : (0, 5), (rig.Services.DataManager.AutoPower, rig.Services.DataManager.FreezePower));
        Assert.Equal(type == PowerType.Auto ? ("5", "+") : ("+", "5"), (rig.Powers.Element<Text>("AutoPower", "Stock", "Count").Value, rig.Powers.Element<Text>("FreezePower", "Stock", "Count").Value));
        // Stored at once: nothing waits for the next autosave.
        Assert.False(rig.Game.World.Game().Context.ProtectedStore.IsDirty);
        Assert.True(rig.Powers.IsShopPopupOpen);
    }

    [Theory]
    [InlineData(PowerType.Auto, PowerUpController.AutoButtonName)]
    [InlineData(PowerType.Freeze, PowerUpController.FreezeButtonName)]
    public void With_one_coin_too_few_nothing_is_charged_or_given_and_the_shop_opens(PowerType type, string button)
    {
        // 49 is one below the price, the closest case that must fail. Coins and both stocks are
        // compared together, so a charge without goods, or goods without a charge, would show.
        using var rig = new PowerUpRig(autoStock: 0, freezeStock: 0, coins: 49);

        rig.Game.TapButton(button);
        rig.Game.TapButton(PowerUpController.BuyButtonName);

        Assert.Equal((49, 0, 0), (rig.Services.DataManager.Coins, rig.Services.DataManager.AutoPower, rig.Services.DataManager.FreezePower));
        // The chosen power is still remembered after the failed purchase, so a later buy in the
        // popup knows what to sell.
        Assert.Equal(type, rig.Powers.PowerType);
        Assert.True(rig.Services.UiManager.GetView<ShopView>()!.IsShown, "the shop did not open");
    }

    [Fact]
    public void Coins_earned_in_the_coin_shop_show_in_the_power_shop_beneath_and_buy_there()
    {
        using var rig = new PowerUpRig(autoStock: 0, coins: 49);
        rig.TapAuto();
        Assert.Contains("You have 49 coins. The clock waits while you choose.", rig.Game.VisibleTexts());
        rig.Game.TapButton(PowerUpController.BuyButtonName);
        rig.Services.UiManager.GetView<ShopView>()!.Hide();

        // Setting the coins directly stands for earning them. The popup was never closed, so one
        // frame must be enough for its text to show the new sum, and the second tap then buys: 60
        // - 50 = 10.
        rig.Services.DataManager.Coins = 60;
        rig.Game.Step();
        Assert.Contains("You have 60 coins. The clock waits while you choose.", rig.Game.VisibleTexts());
        rig.Game.TapButton(PowerUpController.BuyButtonName);

        Assert.Equal((10, 5), (rig.Services.DataManager.Coins, rig.Services.DataManager.AutoPower));
    }

    [Fact]
    public void The_countdown_rests_while_the_power_shop_is_open_and_runs_on_when_it_closes()
    {
        using var rig = new PowerUpRig(autoStock: 0);
        rig.TapAuto();
        var atOpen = rig.Timer.Seconds;

        rig.Game.Seconds(3f);
        // An exact match, since no time at all may pass under the popup. After it closes, two
        // seconds of play must take two off the clock, within 0.1 for frame steps.
        Assert.Equal(atOpen, rig.Timer.Seconds);

        rig.Game.TapButton(PowerUpController.CloseButtonName);
        Assert.False(rig.Powers.IsShopPopupOpen);
        rig.Game.Seconds(2f);
        Assert.Equal(atOpen - 2, rig.Timer.Seconds, 0.1);
    }
}
