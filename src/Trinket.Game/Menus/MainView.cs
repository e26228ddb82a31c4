using Trinket.Game.Economy;
using Trinket.Game.Play;
using Trinket.Game.Progress;

namespace Trinket.Game.Menus;

/// <summary>
/// The start screen: the level the player is on, their stars and coins, play, and the ways to the
/// shop, the settings and the rating popup.
/// </summary>
public sealed class MainView : BaseView
{
    public Text? LevelText { get; set; }
    public Text? StarText { get; set; }
    public Text? CoinText { get; set; }
    public GameObject? RateUsPopup { get; set; }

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
        if (LevelText is not null && World.Game().DataManager is { } data)
        {
            LevelText.Value = "Level " + data.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowCurrency()
    {
        if (StarText is not null && World.Game().DataManager is { } data)
        {
            shownStars = data.Stars;
            StarText.Value = shownStars.ToString(CultureInfo.InvariantCulture);
        }
        SetCoinText();
    }

    public void SetCoinText()
    {
        if (CoinText is not null && World.Game().DataManager is { } data)
        {
            shownCoins = data.Coins;
            CoinText.Value = shownCoins.ToString(CultureInfo.InvariantCulture);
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
        if (StarText is not null && data.Stars != shownStars)
        {
            ShowCurrency();
        }
        else if (CoinText is not null && data.Coins != shownCoins)
        {
            SetCoinText();
        }
    }

    public void OnPlay()
    {
        if (World.Game().Lives is { LifeCount: <= 0 })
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

    public void OnRateUs() => RateUsPopup?.SetActive(true);

    protected internal override void OnEnable()
    {
        // The stored sound switch holds from the start of a run, before the settings are opened.
        SettingsView.ApplyStoredSound(World);
        ShowLevel();
        ShowCurrency();
    }
}
