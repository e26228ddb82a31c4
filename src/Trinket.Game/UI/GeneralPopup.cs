using FM.Views;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace FM.Managers;

/// <summary>
/// A message popup: a title, a text, and either a close button (information) or a claim button
/// that pays its coins once and then turns into the close button.
/// </summary>
public sealed class GeneralPopup : Component
{
    public Text? tmpTitieText;
    public Text? tmpDescText;
    public GameObject? closeButton;
    public GameObject? claimButton;

    /// <summary>Where the coins of a claim fly from.</summary>
    public RectTransform? fromRect;

    /// <summary>Coins paid by the claim button; 0 each time the popup opens.</summary>
    public int coins;

    /// <summary>Pays a claim; set in the scene (the coin payout, or a plain credit where none is built).</summary>
    public Action<int, RectTransform?>? payCoins;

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

    /// <summary>The claim button: pays the coins once, then only the close button is left.</summary>
    public void OnClaimCoins()
    {
        claimButton?.SetActive(false);
        closeButton?.SetActive(true);
        var paid = coins;
        // Cleared first, so a second tap reaching this before the button hides cannot pay twice.
        coins = 0;
        if (paid <= 0)
        {
            return;
        }
        if (payCoins is not null)
        {
            payCoins(paid, fromRect);
        }
        else
        {
            Manager.DataManager.Coins += paid;
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
