/*
 * Creates the popups once as children of a single canvas and stores each in a property of the
 * manager, through which they are reached later. The order of the calls in Build is the drawing
 * order, so moving one changes what covers what. The two message popups share one builder and
 * differ in name, icon and accent.
 */
using Trinket.Game.Economy;
using Trinket.Game.Online;
using Trinket.Game.Progress;

namespace Trinket.Game.Interface;

/// <summary>Builds the popups that lie over every screen and hands them to the popup manager.</summary>
public static class PopupScreens
{
    /// <summary>Builds every popup, closed, on <paramref name="canvas"/>; call after the screens so they draw on top.</summary>
    public static void Build(RectTransform canvas, GeneralPopupManager manager)
    {
        // Drawn in this order: a message opened from a lives popup (too few coins, no video) lies over it.
        manager.GetMoreLivesPopup = LivesPopup.Build(canvas, "GetMoreLivesPopup", "More Lives", Icons.Heart, Palette.Berry,
            () => manager.HideNoMoreLives());
        // Closing goes through Life rather than straight to the manager, and the world is looked
        // up when the button is pressed, not while building.
        manager.NoMoreLivesPopup = LivesPopup.Build(canvas, "NoMoreLivesPopup", "Out of Lives", Icons.HeartCrack, Palette.BerryDeep,
            () => Life.CloseNoMoreLives(canvas.GameObject.World));
        manager.LoginPopup = DisplayNamePopupScreen.Build(canvas);
        manager.AddressPopup = AddressPopupScreen.Build(canvas);
        manager.Popup = BuildMessage(canvas, "Popup", Icons.Info, Palette.SkyDeep);
        manager.PopupClaim = BuildMessage(canvas, "PopupClaim", Icons.Coins, Palette.SunDeep);
        manager.LoadingView = BuildLoading(canvas);
    }

    /// <summary>
    /// Close and Claim share one place and size, so they are alternatives: with both switched on,
    /// Claim, created later, would lie over Close.
    /// </summary>
    private static GeneralPopup BuildMessage(RectTransform canvas, string name, int glyph, Color accent)
    {
        var (rect, card) = Cards.Card(canvas, name, new Vector2(820, 660), glyph, accent);
        var popup = rect.Add<GeneralPopup>();
        popup.TmpTitieText = Cards.Title(card, "Message");
        var message = Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 250), new Vector2(700, 170)), "", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        // Long messages break into lines inside the 700 by 170 box; the label's auto-fit can also
        // shrink the text from 50 down to 24.
        message.Wrap = true;
        popup.TmpDescText = message;
        popup.CloseButton = Ui.Button(card, "Close", Anchors.Top, new Vector2(0, 470), new Vector2(520, 140), Palette.MintDeep, "OK", Icons.Check, popup.OnClose, ButtonActionType.Back).GameObject;
        var claim = Ui.Button(card, "Claim", Anchors.Top, new Vector2(0, 470), new Vector2(520, 140), Palette.SunDeep, "Claim", Icons.Coins, popup.OnClaimCoins);
        popup.ClaimButton = claim.GameObject;
        popup.FromRect = (RectTransform)claim.Transform;
        rect.GameObject.SetActive(false);
        return popup;
    }

    private static Trinket.Engine.Scenes.GameObject BuildLoading(RectTransform canvas)
    {
        var rect = Ui.Fill(canvas, "LoadingView");
        // Added before the card, so it lies behind it and dims only what is beneath the overlay.
        Ui.Dimmer(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, Vector2.Zero, new Vector2(560, 360));
        Ui.Panel(card, Palette.Paper, 64, shadow: true).OutlineColor = Palette.SkyDeep;
        // Sits on the root, not on the card, because OnClose switches off the panel's own object
        // and must take the dimmer along.
        var panel = rect.Add<LoadingPanel>();
        Ui.Icon(Ui.Rect(card, "Icon", Anchors.Top, new Vector2(0, 60), new Vector2(120, 120)), Icons.Hourglass, Palette.SkyDeep);
        panel.DotsText = Ui.Label(Ui.Rect(card, "Text", Anchors.Top, new Vector2(0, 210), new Vector2(480, 90)), "Loading", 64, Palette.Ink);
        // The panel hides this cross whenever it is enabled, so each opening starts without it
        // until EnableCloseButton is called.
        panel.CloseButton = Cards.CloseCross(card, panel.OnClose).GameObject;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
