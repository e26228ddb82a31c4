namespace Trinket.Game.Online;

/// <summary>
/// Shows a web page's address where no browser could be opened for it, so the player can still
/// visit it on another device. Only ever shows the address; it opens nothing itself.
/// </summary>
public sealed class AddressPopup : Component
{
    public const string NoBrowserText = "No browser could be opened here. Visit this address:";

    private Text? titleText;
    private Text? addressText;

    /// <summary>The popup, closed, on <paramref name="canvas"/>: a page's address, large and whole (long ones wrap), with a close button and cross.</summary>
    public static AddressPopup Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Card(canvas, "AddressPopup", new Vector2(860, 760), Icons.Info, Palette.MintDeep);
        var popup = rect.Add<AddressPopup>();
        popup.titleText = Cards.Title(card, "Web Page");
        var message = Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 235), new Vector2(740, 110)), NoBrowserText, 44, Palette.InkSoft, font: UiFonts.SemiBold);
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
        Cards.CloseCross(card, popup.OnClose);
        rect.GameObject.SetActive(false);
        return popup;
    }

    public void Show(string title, string address)
    {
        GameObject.SetActive(true);
        if (titleText is not null)
        {
            titleText.Value = title;
        }
        if (addressText is not null)
        {
            addressText.Value = address;
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
