using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Game.Interface;

/// <summary>
/// A message popup: a title, a text, and either a close button (information) or a claim button
/// that shows its coins landing once and then turns into the close button. The coins of a reward
/// popup are the player's before it opens (credited by whatever earned them), so closing the game
/// on it loses nothing, and the claim credits nothing more.
/// </summary>
public sealed class GeneralPopup : Component
{
    public Text? tmpTitieText;
    public Text? tmpDescText;
    public GameObject? closeButton;
    public GameObject? claimButton;

    /// <summary>Where the coins of a claim fly from.</summary>
    public RectTransform? fromRect;

    /// <summary>Coins, already credited, whose landing the claim button shows; 0 each time the popup opens.</summary>
    public int coins;

    /// <summary>Shows a claim's coins landing; set in the scene. Without one the claim only closes.</summary>
    public Action<int, RectTransform?>? showCoins;

    protected internal override void OnEnable() => coins = 0;

    public void InitPopup(POPUP_TYPE type, string title, string description)
    {
        closeButton?.SetActive(false);
        if (type == POPUP_TYPE.INFO)
        {
            closeButton?.SetActive(true);
            claimButton?.SetActive(false);
        }
        else
        {
            closeButton?.SetActive(false);
            claimButton?.SetActive(true);
        }
        if (tmpTitieText is not null)
        {
            tmpTitieText.Value = title;
        }
        if (tmpDescText is not null)
        {
            tmpDescText.Value = description;
        }
    }

    public void InitPopup(POPUP_TYPE type, string title, string description, int coins)
    {
        InitPopup(type, title, description);
        this.coins = Math.Max(0, coins);
    }

    /// <summary>The claim button: shows the coins landing once, then only the close button is left.</summary>
    public void OnClaimCoins()
    {
        claimButton?.SetActive(false);
        closeButton?.SetActive(true);
        var shown = coins;
        // Cleared first, so a second tap reaching this before the button hides cannot fly them twice.
        coins = 0;
        if (shown > 0)
        {
            showCoins?.Invoke(shown, fromRect);
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
