/*
 * Checks what the popups show, which buttons they offer and when the coin display is called. The
 * tests run the game through the harness and step it after opening a popup, before they read texts
 * or tap. Claim tests replace the ShowCoins callback with one that collects amounts in a list, so
 * the number of entries tells how often coins were shown. The balance is compared separately,
 * because claiming displays coins without crediting them.
 */
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Interface;

/// <summary>The message and reward popups, opened through the popup manager and answered by tapping their buttons.</summary>
public sealed class MessagePopupTests
{
    private static GeneralPopupManager Popups(GameHarness game) => game.Services.GeneralPopupManager;

    /// <summary>Whether the popup's button of that name (Close or Claim) is on show.</summary>
    private static bool Shows(GeneralPopup popup, string button) => popup.Element<CustomButton>("Card", button).GameObject.ActiveInHierarchy;

    [Fact]
    public void An_information_popup_shows_its_texts_and_only_the_close_button()
    {
        using var game = new GameHarness();
        game.Step();

        Popups(game).ActivatePopup(PopupType.Info, "Error", "Check internet connection!");
        game.Step();

        Assert.Contains("Error", game.VisibleTexts());
        Assert.Contains("Check internet connection!", game.VisibleTexts());
        // Information popups appear in Popup, claims in the separate PopupClaim, so a test has to
        // look at the one that matches the type it opened.
        Assert.True(Shows(Popups(game).Popup!, "Close"));
        Assert.False(Shows(Popups(game).Popup!, "Claim"));

        game.TapButton("Close");
        Assert.False(Popups(game).AnyOpen);
        Assert.DoesNotContain("Check internet connection!", game.VisibleTexts());
    }

    [Fact]
    public void A_claim_shows_its_credited_coins_once_pays_nothing_more_then_only_the_close_button_is_left()
    {
        using var game = new GameHarness();
        game.Step();
        var coinsBefore = game.Services.DataManager.Coins;

        var flights = new List<int>();
        // Takes the place of the coin display, so a claim only adds its amount to the list; it has
        // to be set before the tap on Claim.
        Popups(game).PopupClaim!.ShowCoins = (coins, _) => flights.Add(coins);
        Popups(game).ActivatePopupWithCoins(PopupType.Claim, "Reward", "You got 10 Coins", 10);
        game.Step();
        var popup = Popups(game).PopupClaim!;
        Assert.True(Shows(popup, "Claim"));
        Assert.False(Shows(popup, "Close"));

        game.TapButton("Claim");
        Assert.False(Shows(popup, "Claim"));
        Assert.True(Shows(popup, "Close"));
        // A second claim reaching the popup (a double tap, a stray call) shows nothing more.
        popup.OnClaimCoins();
        // Three seconds give a delayed display or credit time to happen before the list and the
        // balance are checked.
        game.Seconds(3);

        Assert.Equal([10], flights);
        // Whoever earned the coins credited them before the popup opened.
        Assert.Equal(coinsBefore, game.Services.DataManager.Coins);
        game.TapButton("Close");
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_the_claim_popup_again_shows_the_second_texts_and_the_second_amount()
    {
        using var game = new GameHarness();
        game.Step();
        var flights = new List<int>();
        Popups(game).PopupClaim!.ShowCoins = (coins, _) => flights.Add(coins);

        Popups(game).ActivatePopupWithCoins(PopupType.Claim, "Reward", "You got 10 Coins", 10);
        // Opened over the first claim without closing it: the texts and the pending 10 are
        // replaced, not queued, so one tap yields a single 25.
        Popups(game).ActivatePopupWithCoins(PopupType.Claim, "Bonus", "You got 25 Coins", 25);
        game.Step();

        Assert.Contains("You got 25 Coins", game.VisibleTexts());
        Assert.DoesNotContain("You got 10 Coins", game.VisibleTexts());
        game.TapButton("Claim");
        game.Seconds(3);
        Assert.Equal([25], flights);
    }

    [Fact]
    public void A_claim_popup_opened_without_an_amount_shows_nothing_even_after_one_with_coins()
    {
        using var game = new GameHarness();
        game.Step();
        var flights = new List<int>();
        Popups(game).PopupClaim!.ShowCoins = (coins, _) => flights.Add(coins);
        Popups(game).ActivatePopupWithCoins(PopupType.Claim, "Reward", "You got 10 Coins", 10);
        game.Step();
        // Hidden with its 10 coins unclaimed, so an amount left over from this opening would turn
        // up in the list below.
        Popups(game).PopupClaim!.GameObject.SetActive(false);
        var coinsBefore = game.Services.DataManager.Coins;

        Popups(game).PopupClaim!.GameObject.SetActive(true);
        // InitPopup is called directly because it takes no amount; the earlier 10 must be gone
        // afterwards, or the tap on Claim would still display it.
        Popups(game).PopupClaim!.InitPopup(PopupType.Claim, "Reward", "Nothing here");
        game.Step();
        game.TapButton("Claim");
        game.Seconds(3);

        Assert.Empty(flights);
        Assert.Equal(coinsBefore, game.Services.DataManager.Coins);
    }

    [Fact]
    public void The_loading_overlay_blocks_the_screen_and_its_close_button_waits_to_be_allowed()
    {
        using var game = new GameHarness();
        game.Step();

        Popups(game).ShowLoadingView();
        game.Step();
        Assert.True(Popups(game).LoadingView!.ActiveSelf);
        // The cross cannot be found until it is allowed, and Play, though still in the world,
        // cannot be reached by a tap through the overlay.
        Assert.Null(game.World.Find("CloseCross"));
        Assert.False(Trinket.Engine.UI.UiSystem.Of(game.World).IsReachable((Trinket.Engine.UI.RectTransform)game.World.Find("Play")!.Transform));

        Popups(game).LoadingView!.GetComponent<LoadingPanel>()!.EnableCloseButton();
        game.Step();
        game.TapButton("CloseCross");
        Assert.False(Popups(game).LoadingView!.ActiveSelf);

        // Hiding from code does not depend on the close button and takes effect without a frame in
        // between.
        Popups(game).ShowLoadingView();
        Popups(game).HideLoadingView();
        Assert.False(Popups(game).LoadingView!.ActiveSelf);
    }
}
