namespace Trinket.Game.Interface;

/// <summary>
/// A message popup: a title, a text, and either a close button (information) or a claim button
/// that shows its coins landing once and then turns into the close button. The coins of a reward
/// popup are the player's before it opens (credited by whatever earned them), so closing the game
/// on it loses nothing, and the claim credits nothing more.
/// </summary>
public sealed class GeneralPopup : Component
{
    private Text? titleText;
    private Text? descriptionText;
    private GameObject? closeButton;
    private GameObject? claimButton;

    /// <summary>Where the coins of a claim fly from.</summary>
    private RectTransform? claimFrom;

    /// <summary>Coins, already credited, whose landing the claim button shows; 0 each time the popup opens.</summary>
    public int Coins { get; private set; }

    /// <summary>Shows a claim's coins landing; set in the scene. Without one the claim only closes.</summary>
    public Action<int, RectTransform?>? ShowCoins { get; set; }

    /// <summary>True while the claim button waits for its tap: the popup is not to be closed away.</summary>
    public bool ClaimPending => claimButton is { ActiveSelf: true };

    /// <summary>The popup named <paramref name="name"/>, closed, on <paramref name="canvas"/>: a card with a title, a message and the two buttons.</summary>
    public static GeneralPopup Build(RectTransform canvas, string name, int glyph, Color accent)
    {
        var (rect, card) = Cards.Card(canvas, name, new Vector2(820, 660), glyph, accent);
        var popup = rect.Add<GeneralPopup>();
        popup.titleText = Cards.Title(card, "Message");
        var message = Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 250), new Vector2(700, 170)), "", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        message.Wrap = true;
        popup.descriptionText = message;
        popup.closeButton = Ui.Button(card, "Close", Anchors.Top, new Vector2(0, 470), new Vector2(520, 140), Palette.MintDeep, "OK", Icons.Check, popup.OnClose, ButtonActionType.Back).GameObject;
        var claim = Ui.Button(card, "Claim", Anchors.Top, new Vector2(0, 470), new Vector2(520, 140), Palette.SunDeep, "Claim", Icons.Coins, popup.OnClaimCoins);
        popup.claimButton = claim.GameObject;
        popup.claimFrom = (RectTransform)claim.Transform;
        rect.GameObject.SetActive(false);
        return popup;
    }

    protected internal override void OnEnable() => Coins = 0;

    public void InitPopup(PopupType type, string title, string description)
    {
        closeButton?.SetActive(false);
        if (type == PopupType.Info)
        {
            closeButton?.SetActive(true);
            claimButton?.SetActive(false);
        }
        else
        {
            closeButton?.SetActive(false);
            claimButton?.SetActive(true);
        }
        if (titleText is not null)
        {
            titleText.Value = title;
        }
        if (descriptionText is not null)
        {
            descriptionText.Value = description;
        }
    }

    public void InitPopup(PopupType type, string title, string description, int coins)
    {
        InitPopup(type, title, description);
        Coins = Math.Max(0, coins);
    }

    /// <summary>The claim button: shows the coins landing once, then only the close button is left.</summary>
    public void OnClaimCoins()
    {
        claimButton?.SetActive(false);
        closeButton?.SetActive(true);
        var shown = Coins;
        // Cleared first, so a second tap reaching this before the button hides cannot fly them twice.
        Coins = 0;
        if (shown > 0)
        {
            ShowCoins?.Invoke(shown, claimFrom);
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
