/*
 * Sets the harness's URL opener to succeed or fail, then follows the two ways to a web page, the
 * privacy button and a high rating, through to the address popup. Start fixes both addresses and
 * the opener's result before the first frame. AssertReadable checks the popup's text and layout,
 * and the tests then close it by button, by key or by its cross and look at what is left open.
 */
using Trinket.Engine.Input;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Online;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>A page no browser can be opened for (no opener installed) shows its address instead of doing nothing.</summary>
public sealed class AddressPopupTests
{
    /// <summary>
    /// There are no spaces in it, so wrapping at words alone could not break it into lines.
    /// </summary>
    private const string Privacy = "https://example.org/a-rather-long-path/to-the-privacy-policy-of-this-game";
    private const string Store = "https://example.org/store";

    private static GameHarness Start(bool browser)
    {
        var game = new GameHarness(configure: s =>
        {
            s.Set(SettingsView.PrivacyPolicySetting, Privacy);
            s.Set(RateUsPopup.StorePageSetting, Store);
        });
        // False plays the part of a system with no browser; the opener still notes each address it
        // was asked for.
        game.UrlOpener.Result = browser;
        game.Step();
        return game;
    }

    private static AddressPopup Popup(GameHarness game) => game.Services.GeneralPopupManager.AddressPopup!;

    private static bool AddressShown(GameHarness game) => Popup(game).GameObject.ActiveSelf;

    /// <summary>The whole address is on the card, in lines inside it, at a size that reads.</summary>
    private static void AssertReadable(GameHarness game, string title, string address)
    {
        game.Step();
        var texts = game.VisibleTexts();
        Assert.Contains(title, texts);
        Assert.Contains(AddressPopup.NoBrowserText, texts);
        var text = Popup(game).Element<Text>("Card", "AddressBox", "Address");
        // The trimmed lines are joined with nothing between them, so a character lost or added by
        // the wrapping, such as a hyphen, fails the comparison.
        Assert.Equal(address, string.Concat(text.Lines.Select(l => l.Text.Trim())));
        // Both bounds are inclusive. The laid-out size is measured, because a long address could
        // be made to fit by shrinking it until nobody can read it.
        Assert.InRange(text.LaidOutFontSize, 34, 48);
        var card = ((RectTransform)Popup(game).Transform.Find("Card")!).ScreenRect;
        var box = text.RectTransform.ScreenRect;
        // Line positions are relative to the text box, so the box's corner is added before
        // comparing them with the card's screen rectangle.
        Assert.All(text.Lines, l => Assert.True(box.X + l.X >= card.X && box.X + l.X + l.Width <= card.Right && box.Y + l.Y >= card.Y, $"'{l.Text}' leaves the card"));
        // Being drawn is not enough: the close button must also be open to a tap, with nothing
        // lying over it.
        Assert.True(UiSystem.Of(game.World).IsReachable((RectTransform)game.World.Find("AddressClose")!.Transform));
    }

    [Fact]
    public void Privacy_without_a_browser_shows_the_address_until_it_is_closed()
    {
        using var game = Start(browser: false);
        game.TapButton("Settings");
        game.TapButton("PrivacyPolicy");

        // The browser was tried first, exactly once, and the popup followed from its failure.
        Assert.Equal([Privacy], game.UrlOpener.Opened);
        AssertReadable(game, "Privacy Policy", Privacy);
        game.TapButton("AddressClose");
        Assert.False(AddressShown(game));
        Assert.True(game.Services.UiManager.GetView<SettingsView>()!.IsShown);

        // Esc closes it as its button does, and leaves the settings open.
        game.TapButton("PrivacyPolicy");
        Assert.True(AddressShown(game));
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.False(AddressShown(game));
        Assert.True(game.Services.UiManager.GetView<SettingsView>()!.IsShown);
    }

    [Fact]
    public void A_high_rating_without_a_browser_shows_the_store_address()
    {
        using var game = Start(browser: false);
        game.TapButton("RateUs");
        game.TapButton("RateStar5");
        game.TapButton("RateSubmit");

        Assert.Equal([Store], game.UrlOpener.Opened);
        AssertReadable(game, "Store Page", Store);
        game.TapButton("CloseCross");
        Assert.False(AddressShown(game));
    }

    [Fact]
    public void A_page_the_browser_opened_shows_no_popup()
    {
        using var game = Start(browser: true);
        game.TapButton("Settings");
        game.TapButton("PrivacyPolicy");
        game.TapButton("SettingsBack");
        game.TapButton("RateUs");
        game.TapButton("RateStar4");
        game.TapButton("RateSubmit");

        // Both pages were asked for in the order tapped, which shows that the missing popup comes
        // from success and not from buttons that did nothing.
        Assert.Equal([Privacy, Store], game.UrlOpener.Opened);
        Assert.False(AddressShown(game));
        Assert.False(game.Services.GeneralPopupManager.AnyOpen);
    }
}
