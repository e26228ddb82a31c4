using Trinket.Engine.Tweens;
using Trinket.Game.Ads;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;

namespace Trinket.Game.Economy;

/// <summary>
/// Where coins are earned outside a level: stars exchanged for coins, and coins for a watched video.
/// A reward is credited and saved the moment it is earned (an exchange in the same write that takes
/// its stars); the reward popup that follows and its coin flight are only the show of it.
/// </summary>
public sealed class ShopView : BaseView
{
    public const int ExchangeCoins = 10;
    public const int VideoCoins = 10;
    public const string InsufficientStarsTitle = "Insufficient Stars";

    /// <summary>Stars one exchange costs.</summary>
    public int Stars { get; set; } = 100;

    public Text? CoinText { get; set; }
    public Text? StarText { get; set; }
    public CoinController? CoinController { get; set; }
    public RectTransform? ToRect { get; set; }

    /// <summary>The card that pops in when the shop opens.</summary>
    public RectTransform? Card { get; set; }

    /// <summary>The exchange button's price caption.</summary>
    public Text? PriceText { get; set; }

    public override void Show()
    {
        base.Show();
        if (Card is not null)
        {
            World.Tweens.Kill(Card);
            Card.Scale = new System.Numerics.Vector2(0.9f, 0.9f);
            // Real time: the shop may open over a screen that stopped game time.
            Card.TweenScale(1f, 0.22f, Ease.OutBack).SetRealTime();
        }
        ShowCurrency();
    }

    public void ShowCurrency()
    {
        var data = World.Game().DataManager;
        if (StarText is not null)
        {
            StarText.Value = data.Stars.ToString(CultureInfo.InvariantCulture);
        }
        if (CoinText is not null)
        {
            // Coins still waiting in the reward popup or in the air are shown when they land.
            var notLanded = (CoinController?.CoinsInFlight ?? 0) + (PendingClaim?.Coins ?? 0);
            CoinText.Value = (data.Coins - notLanded).ToString(CultureInfo.InvariantCulture);
        }
        if (PriceText is not null)
        {
            PriceText.Value = Stars.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Spends <see cref="Stars"/> stars for <see cref="ExchangeCoins"/> coins, credited at once, checked before anything is spent.</summary>
    public void OnCoinFromStar()
    {
        // A reward still waiting to be shown is answered first: its popup would be replaced.
        if (PendingClaim is not null)
        {
            return;
        }
        var data = World.Game().DataManager;
        if (!data.ExchangeStarsForCoins(Stars, ExchangeCoins))
        {
            World.Game().GeneralPopupManager?.ActivatePopup(PopupType.Info, InsufficientStarsTitle, "You don't have enough stars to get coins");
            return;
        }
        // The stars' counter follows at once, so the player sees what the coins cost.
        ShowReward(ExchangeCoins);
    }

    /// <summary>A video's coins are credited when the video reports them earned; its popup opens once it closes.</summary>
    public void OnWatchAd() => ScreenAds.ShowRewardedVideo(World, 
        onEarned: () => World.Game().DataManager.Coins += VideoCoins,
        onWatched: () => ShowReward(VideoCoins));

    /// <summary>Closes the shop; a reward popup still open goes with it (its coins are credited already).</summary>
    public void OnBack()
    {
        if (World.Game().GeneralPopupManager?.PopupClaim is { GameObject.ActiveSelf: true } claim)
        {
            claim.OnClose();
        }
        OnRewinded();
    }

    public void OnRewinded() => Hide();

    /// <summary>Flies one icon per step of <paramref name="coins"/>, credited already, from <paramref name="fromRect"/> to the shop's counter.</summary>
    public void FlyCoins(int coins, RectTransform? fromRect)
    {
        if (coins <= 0)
        {
            return;
        }
        var stored = World.Game().DataManager.Coins;
        if (CoinController is null || !IsShown)
        {
            ShowCurrency();
            RefreshCounters();
            return;
        }
        CoinController.Fly(stored - coins, stored, fromRect, ToRect, CoinText, RefreshCounters, PayoutStep(coins));
    }

    /// <summary>Coins one flying icon carries: 1 for 10 to 99 coins, 10 for 100 to 999, and so on.</summary>
    public static int PayoutStep(int coins)
    {
        var digits = coins.ToString(CultureInfo.InvariantCulture).Length;
        var step = 1;
        for (var i = 1; i < digits - 1; i++)
        {
            step *= 10;
        }
        return digits < 2 ? 0 : step;
    }

    protected internal override void OnEnable() => World.Game().Ads?.HideBanner();

    protected internal override void OnDisable()
    {
        // A payout's show cut short by the close: the screens beneath show the stored coins.
        RefreshCounters();
        // The banner belongs to the gameplay screen: it comes back only over a level.
        if (World.Game().UiManager?.GetView<GamePlayView>() is { IsShown: true })
        {
            World.Game().Ads?.ShowBanner();
        }
    }

    /// <summary>The coin reward popup while its coins have not been shown landing.</summary>
    private GeneralPopup? PendingClaim =>
        World.Game().GeneralPopupManager?.PopupClaim is { GameObject.ActiveSelf: true, Coins: > 0 } claim ? claim : null;

    /// <summary>Opens the reward popup over coins credited already; the shop's counters wait for them to land.</summary>
    private void ShowReward(int coins)
    {
        World.Game().GeneralPopupManager?.ActivatePopupWithCoins(PopupType.Claim, "Reward",
            "You got " + coins.ToString(CultureInfo.InvariantCulture) + " Coins", coins);
        ShowCurrency();
    }

    private void RefreshCounters()
    {
        World.Game().UiManager?.GetView<MainView>()?.ShowCurrency();
        World.Game().UiManager?.GetView<ReviveView>()?.SetCoin();
    }
}
