using System.Globalization;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Interface;
using Trinket.Game.Play;
using Trinket.Game.Progress;

namespace Trinket.Game.Menus;

/// <summary>
/// The start screen: the level the player is on, their stars and coins, play, and the ways to the
/// shop, the settings and the rating popup.
/// </summary>
public sealed class MainView : BaseView
{
    public Text? levelText;
    public Text? starText;
    public Text? coinText;
    public GameObject? rateUsPopup;

    private int shownStars = -1;
    private int shownCoins = -1;

    public override void Show()
    {
        base.Show();
        ShowLevel();
        ShowCurrency();
    }

    public void ShowLevel()
    {
        if (levelText is not null && World.Game().DataManager is { } data)
        {
            levelText.Value = "Level " + data.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowCurrency()
    {
        if (starText is not null && World.Game().DataManager is { } data)
        {
            shownStars = data.Stars;
            starText.Value = shownStars.ToString(CultureInfo.InvariantCulture);
        }
        SetCoinText();
    }

    public void SetCoinText()
    {
        if (coinText is not null && World.Game().DataManager is { } data)
        {
            shownCoins = data.Coins;
            coinText.Value = shownCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The counters follow the store whatever changed it (a refill bought in a popup over this
    /// screen, a payout whose show was cut short); the text is rebuilt only when a value moved.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (World.Game().DataManager is not { } data)
        {
            return;
        }
        if (starText is not null && data.Stars != shownStars)
        {
            ShowCurrency();
        }
        else if (coinText is not null && data.Coins != shownCoins)
        {
            SetCoinText();
        }
    }

    public void OnPlay()
    {
        if (World.Game().Lives is { life: <= 0 })
        {
            World.Game().GeneralPopupManager.ActivateNoMoreLives();
            return;
        }
        Hide();
        World.Game().UiManager.ShowView<GamePlayView>();
    }

    /// <summary>The shop opens over the start screen, which stays beneath it.</summary>
    public void OnShop() => World.Game().UiManager.ShowView<ShopView>();

    public void OnSettings() => World.Game().UiManager.ShowView<SettingsView>();

    public void OnRateUs() => rateUsPopup?.SetActive(true);

    protected internal override void OnEnable()
    {
        // The stored sound switch holds from the start of a run, before the settings are opened.
        SettingsView.ApplyStoredSound(World);
        ShowLevel();
        ShowCurrency();
    }
}
