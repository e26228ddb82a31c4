using System.Globalization;
using FM.Controller;
using FM.Managers;
using Trinket.Engine.Tweens;
using Trinket.Engine.UI;

namespace FM.Views;

/// <summary>
/// Where coins are earned outside a level: stars exchanged for coins, and coins for a watched video.
/// Every coin reward popup pays through <see cref="AddCoins"/>, which credits the coins at once and
/// flies them to the shop's counter.
/// </summary>
public sealed class ShopView : BaseView
{
    public const int ExchangeCoins = 10;
    public const int VideoCoins = 10;
    public const string InsufficientStarsTitle = "Insufficient Stars";

    /// <summary>Stars one exchange costs.</summary>
    public int stars = 100;

    public Text? coinText;
    public Text? starText;
    public CoinController? coinController;
    public RectTransform? toRect;

    /// <summary>The card that pops in when the shop opens.</summary>
    public RectTransform? card;

    /// <summary>The exchange button's price caption.</summary>
    public Text? priceText;

    public override void Show()
    {
        base.Show();
        if (card is not null)
        {
            World.Tweens.Kill(card);
            card.Scale = new System.Numerics.Vector2(0.9f, 0.9f);
            // Real time: the shop may open over a screen that stopped game time.
            card.TweenScale(1f, 0.22f, Ease.OutBack).SetRealTime();
        }
        ShowCurrency();
    }

    public void ShowCurrency()
    {
        var data = Manager.DataManager;
        if (starText is not null)
        {
            starText.Value = data.Stars.ToString(CultureInfo.InvariantCulture);
        }
        if (coinText is not null)
        {
            coinText.Value = (data.Coins - (coinController?.CoinsInFlight ?? 0)).ToString(CultureInfo.InvariantCulture);
        }
        if (priceText is not null)
        {
            priceText.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Spends <see cref="stars"/> stars for a reward popup of <see cref="ExchangeCoins"/> coins, checked before anything is spent.</summary>
    public void OnCoinFromStar()
    {
        // A reward still waiting to be claimed is answered first: a second exchange would replace it.
        if (PendingClaim is not null)
        {
            return;
        }
        var data = Manager.DataManager;
        if (stars <= 0 || data.Stars < stars)
        {
            Manager.GeneralPopupManager?.ActivatePopup(POPUP_TYPE.INFO, InsufficientStarsTitle, "You don't have enough stars to get coins");
            return;
        }
        data.Stars -= stars;
        // The counter follows at once, so the player sees what the coins cost.
        if (starText is not null)
        {
            starText.Value = data.Stars.ToString(CultureInfo.InvariantCulture);
        }
        OfferCoins(ExchangeCoins);
    }

    public void OnWatchAd() => ScreenAds.ShowRewardedVideo(() => OfferCoins(VideoCoins));

    /// <summary>
    /// Closes the shop. Coins still waiting in the reward popup are paid first: the stars of an
    /// exchange are spent already, and leaving must not lose what they bought.
    /// </summary>
    public void OnBack()
    {
        if (Manager.GeneralPopupManager?.PopupClaim is { GameObject.ActiveSelf: true } claim)
        {
            if (claim.coins > 0)
            {
                claim.OnClaimCoins();
            }
            claim.OnClose();
        }
        OnRewinded();
    }

    public void OnRewinded() => Hide();

    /// <summary>Credits <paramref name="coins"/> now and flies one icon per step from <paramref name="fromRect"/> to the shop's counter.</summary>
    public void AddCoins(int coins, RectTransform? fromRect)
    {
        if (coins <= 0)
        {
            return;
        }
        var data = Manager.DataManager;
        var current = data.Coins;
        if (coinController is null || !IsShown)
        {
            data.Coins = current + coins;
            RefreshCounters();
            return;
        }
        coinController.AnimateCoins(current, current + coins, fromRect, toRect, coinText, RefreshCounters, PayoutStep(coins));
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

    protected internal override void OnEnable() => MRUtilities.Instance?.HideBanner();

    protected internal override void OnDisable()
    {
        // The banner belongs to the gameplay screen: it comes back only over a level.
        if (Manager.UiManager?.GetView<GamePlayView>() is { IsShown: true })
        {
            MRUtilities.Instance?.ShowBanner();
        }
    }

    /// <summary>The coin reward popup while it holds coins not yet claimed.</summary>
    private static GeneralPopup? PendingClaim =>
        Manager.GeneralPopupManager?.PopupClaim is { GameObject.ActiveSelf: true, coins: > 0 } claim ? claim : null;

    private static void OfferCoins(int coins)
    {
        // Opening the popup again resets its coins: pay what it still holds first.
        PendingClaim?.OnClaimCoins();
        Manager.GeneralPopupManager?.ActivatePopupWithCoins(POPUP_TYPE.CLAIM, "Reward",
            "You got " + coins.ToString(CultureInfo.InvariantCulture) + " Coins", coins);
    }

    private static void RefreshCounters()
    {
        Manager.UiManager?.GetView<MainView>()?.ShowCurrency();
        Manager.UiManager?.GetView<ReviveView>()?.SetCoin();
    }
}
