using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Online;
using Trinket.Game.Progress;

namespace Trinket.Game.Interface;

/// <summary>Builds the popups that lie over every screen and hands them to the popup manager.</summary>
public static class PopupScreens
{
    public const int InfoGlyph = 0xF05A;
    public const int VideoGlyph = 0xF03D;
    public const int UserGlyph = 0xF007;
    public const int HeartCrackGlyph = 0xF7A9;
    public const int HourglassGlyph = 0xF252;

    /// <summary>Builds every popup, closed, on <paramref name="canvas"/>; call after the screens so they draw on top.</summary>
    public static void Build(RectTransform canvas, GeneralPopupManager manager)
    {
        // Drawn in this order: a message opened from a lives popup (too few coins, no video) lies over it.
        manager.getMoreLivesPopup = BuildLives(canvas, "GetMoreLivesPopup", "More Lives", Icons.Heart, Palette.Berry,
            () => Manager.GeneralPopupManager.HideNoMoreLives());
        manager.noMoreLivesPopup = BuildLives(canvas, "NoMoreLivesPopup", "Out of Lives", HeartCrackGlyph, Palette.BerryDeep,
            Life.CloseNoMoreLives);
        manager.loginPopup = BuildDisplayName(canvas);
        manager.addressPopup = BuildAddress(canvas);
        manager.Popup = BuildMessage(canvas, "Popup", InfoGlyph, Palette.SkyDeep);
        manager.PopupClaim = BuildMessage(canvas, "PopupClaim", Icons.Coins, Palette.SunDeep);
        manager.loadingView = BuildLoading(canvas);
    }

    private static GeneralPopup BuildMessage(RectTransform canvas, string name, int glyph, Color accent)
    {
        var (rect, card) = Card(canvas, name, new Vector2(820, 660), glyph, accent);
        var popup = rect.Add<GeneralPopup>();
        popup.tmpTitieText = Title(card, "Message");
        var message = Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 250), new Vector2(700, 170)), "", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        message.Wrap = true;
        popup.tmpDescText = message;
        popup.closeButton = Ui.Button(card, "Close", Anchors.Top, new Vector2(0, 470), new Vector2(520, 140), Palette.MintDeep, "OK", Icons.Check, popup.OnClose, ButtonActionType.Back).GameObject;
        var claim = Ui.Button(card, "Claim", Anchors.Top, new Vector2(0, 470), new Vector2(520, 140), Palette.SunDeep, "Claim", Icons.Coins, popup.OnClaimCoins);
        popup.claimButton = claim.GameObject;
        popup.fromRect = (RectTransform)claim.Transform;
        rect.GameObject.SetActive(false);
        return popup;
    }

    private static Trinket.Engine.Scenes.GameObject BuildLives(RectTransform canvas, string name, string title, int glyph, Color accent, Action close)
    {
        var (rect, card) = Card(canvas, name, new Vector2(820, 880), glyph, accent);
        var popup = rect.Add<LivesPopup>();
        Title(card, title);
        var row = Ui.Rect(card, "Lives", Anchors.Top, new Vector2(0, 240), new Vector2(380, 130));
        Ui.Panel(row, Palette.Cream, 65, raycast: false);
        Ui.Icon(Ui.Rect(row, "Icon", Anchors.Left, new Vector2(36, 0), new Vector2(96, 96)), Icons.Heart, Palette.Berry);
        popup.livesText = Ui.Label(Ui.Rect(row, "Count", Anchors.Left, new Vector2(150, 0), new Vector2(200, 110)), "0 / 5", 72, Palette.Ink);
        popup.countdownText = Ui.Label(Ui.Rect(card, "Countdown", Anchors.Top, new Vector2(0, 390), new Vector2(700, 70)), "", 48, Palette.InkSoft, font: UiFonts.SemiBold);
        Ui.Button(card, "WatchVideo", Anchors.Top, new Vector2(0, 500), new Vector2(600, 140), Palette.SkyDeep, "Watch for +1", VideoGlyph,
            () => LifeConfigure.instance?.OnWatchAd(), fontSize: 56);
        var refill = Ui.Button(card, "Refill", Anchors.Top, new Vector2(0, 670), new Vector2(600, 140), Palette.SunDeep, "Refill for 200", Icons.Coins,
            () => LifeConfigure.instance?.GetFullLifeByCoin(), fontSize: 56);
        popup.priceText = refill.Transform.Find("Caption")?.GameObject.GetComponent<Text>();
        CloseCross(card, close);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static Trinket.Engine.Scenes.GameObject BuildDisplayName(RectTransform canvas)
    {
        var (rect, card) = Card(canvas, "LoginPopup", new Vector2(820, 760), UserGlyph, Palette.Lilac);
        var popup = rect.Add<DisplayNamePopup>();
        Title(card, "Your Name");
        var field = UiFactory.CreateInputField(card, "NameField", "Pick a name", 56);
        var fieldRect = (RectTransform)field.Transform;
        fieldRect.Place(Anchors.Top, new Vector2(0, 250), new Vector2(680, 128));
        var box = field.GameObject.GetComponent<Image>();
        if (box is not null)
        {
            box.OutlineColor = Palette.Lilac;
            box.OutlineWidth = 5;
        }
        field.CharacterLimit = DisplayNamePopup.MaxLength + 4;
        field.CaretColor = Palette.Ink;
        popup.nameField = field;
        popup.errorText = Ui.Label(Ui.Rect(card, "Error", Anchors.Top, new Vector2(0, 400), new Vector2(700, 64)), "", 42, Palette.BerryDeep, font: UiFonts.SemiBold);
        Ui.Button(card, "Save", Anchors.Top, new Vector2(0, 520), new Vector2(520, 140), Palette.MintDeep, "Save", Icons.Check, popup.OnSubmit);
        field.OnSubmit.AddListener(_ => popup.OnSubmit());
        CloseCross(card, popup.OnClose);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>A page's address, large and whole (long ones wrap), with a close button and cross.</summary>
    private static AddressPopup BuildAddress(RectTransform canvas)
    {
        var (rect, card) = Card(canvas, "AddressPopup", new Vector2(860, 760), InfoGlyph, Palette.MintDeep);
        var popup = rect.Add<AddressPopup>();
        popup.titleText = Title(card, "Web Page");
        var message = Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 235), new Vector2(740, 110)), AddressPopup.NoBrowserText, 44, Palette.InkSoft, font: UiFonts.SemiBold);
        message.Wrap = true;
        var box = Ui.Rect(card, "AddressBox", Anchors.Top, new Vector2(0, 365), new Vector2(760, 170));
        Ui.Panel(box, Palette.Cream, 40, raycast: false);
        var address = Ui.Label(Ui.Rect(box, "Address", Anchors.Center, Vector2.Zero, new Vector2(700, 150)), "", 48, Palette.Ink);
        address.Wrap = true;
        address.AutoFit = true;
        address.MinSize = 34;
        address.MaxSize = 48;
        popup.addressText = address;
        Ui.Button(card, "AddressClose", Anchors.Top, new Vector2(0, 580), new Vector2(480, 130), Palette.MintDeep, "OK", Icons.Check, popup.OnClose, ButtonActionType.Back);
        CloseCross(card, popup.OnClose);
        rect.GameObject.SetActive(false);
        return popup;
    }

    private static Trinket.Engine.Scenes.GameObject BuildLoading(RectTransform canvas)
    {
        var rect = Ui.Fill(canvas, "LoadingView");
        Ui.Dimmer(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, Vector2.Zero, new Vector2(560, 360));
        Ui.Panel(card, Palette.Paper, 64, shadow: true).OutlineColor = Palette.SkyDeep;
        var panel = rect.Add<LoadinPanel>();
        Ui.Icon(Ui.Rect(card, "Icon", Anchors.Top, new Vector2(0, 60), new Vector2(120, 120)), HourglassGlyph, Palette.SkyDeep);
        panel.dotsText = Ui.Label(Ui.Rect(card, "Text", Anchors.Top, new Vector2(0, 210), new Vector2(480, 90)), "Loading", 64, Palette.Ink);
        panel.closeButton = CloseCross(card, panel.OnClose).GameObject;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>A dimmed full screen that blocks what is under it, with a white card, a badge icon above it.</summary>
    private static (RectTransform Screen, RectTransform Card) Card(RectTransform canvas, string name, Vector2 size, int glyph, Color accent)
    {
        var rect = Ui.Fill(canvas, name);
        Ui.Dimmer(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, new Vector2(0, 40), size);
        var back = Ui.Panel(card, Palette.Paper, 64, shadow: true);
        back.OutlineColor = accent;
        back.OutlineWidth = 10;
        var badge = Ui.Rect(card, "Badge", Anchors.Top, new Vector2(0, -90), new Vector2(180, 180));
        Ui.Panel(badge, accent, 90, shadow: true, raycast: false).OutlineColor = Color.White;
        Ui.Icon(Ui.Rect(badge, "Icon", Anchors.Center, Vector2.Zero, new Vector2(96, 96)), glyph, Color.White);
        return (rect, card);
    }

    private static Text Title(RectTransform card, string title) =>
        Ui.Label(Ui.Rect(card, "Title", Anchors.Top, new Vector2(0, 110), new Vector2(720, 120)), title, 80, Palette.Ink);

    private static CustomButton CloseCross(RectTransform card, Action onClick) =>
        Ui.Button(card, "CloseCross", Anchors.TopRight, new Vector2(30, -30), new Vector2(110, 110), Palette.BerryDeep, null, Icons.Close, onClick, ButtonActionType.Back);
}
