namespace Trinket.Game.Interface;

/// <summary>
/// A message popup: a title, a text, and either a close button (information) or a claim button
/// that shows its coins landing once and then turns into the close button. The coins of a reward
/// popup are the player's before it opens (credited by whatever earned them), so closing the game
/// on it loses nothing, and the claim credits nothing more.
/// </summary>
public sealed class GeneralPopup : Component
{
    public Text? TmpTitieText { get; set; }
    public Text? TmpDescText { get; set; }
    public GameObject? CloseButton { get; set; }
    public GameObject? ClaimButton { get; set; }

    /// <summary>Where the coins of a claim fly from.</summary>
    public RectTransform? FromRect { get; set; }

    /// <summary>Coins, already credited, whose landing the claim button shows; 0 each time the popup opens.</summary>
    public int Coins { get; set; }

    /// <summary>Shows a claim's coins landing; set in the scene. Without one the claim only closes.</summary>
    public Action<int, RectTransform?>? ShowCoins { get; set; }

    protected internal override void OnEnable() => Coins = 0;

    public void InitPopup(PopupType type, string title, string description)
    {
        CloseButton?.SetActive(false);
        if (type == PopupType.Info)
        {
            CloseButton?.SetActive(true);
            ClaimButton?.SetActive(false);
        }
        else
        {
            CloseButton?.SetActive(false);
            ClaimButton?.SetActive(true);
        }
        if (TmpTitieText is not null)
        {
            TmpTitieText.Value = title;
        }
        if (TmpDescText is not null)
        {
            TmpDescText.Value = description;
        }
    }

    public void InitPopup(PopupType type, string title, string description, int coins)
    {
        InitPopup(type, title, description);
        this.Coins = Math.Max(0, coins);
    }

    /// <summary>The claim button: shows the coins landing once, then only the close button is left.</summary>
    public void OnClaimCoins()
    {
        ClaimButton?.SetActive(false);
        CloseButton?.SetActive(true);
        var shown = Coins;
        // Cleared first, so a second tap reaching this before the button hides cannot fly them twice.
        Coins = 0;
        if (shown > 0)
        {
            ShowCoins?.Invoke(shown, FromRect);
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
