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

    private Text? coinText;
    private Text? starText;
    private CoinController? coinController;
    private RectTransform? toRect;

    /// <summary>The card that pops in when the shop opens.</summary>
    private RectTransform? card;

    /// <summary>The exchange button's price caption.</summary>
    private Text? priceText;

    /// <summary>Where the shop's coins fly; the scene lifts it above the popups the coins come from.</summary>
    public RectTransform? CoinFlight { get; private set; }

    /// <summary>The shop, closed: the player's stars and coins, the exchange offer and the video offer.</summary>
    public static ShopView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "ShopView", "Shop", Icons.Coins, Palette.SunDeep);
        card.SizeDelta = new Vector2(860, 940);
        var view = rect.Add<ShopView>();
        view.card = card;

        var stars = Ui.Pill(card, "ShopStars", Anchors.Top, new Vector2(-190, 250), new Vector2(330, 110), Icons.Star, Palette.Sun, "0");
        var coins = Ui.Pill(card, "ShopCoins", Anchors.Top, new Vector2(190, 250), new Vector2(330, 110), Icons.Coins, Palette.SunDeep, "0");
        view.starText = stars.Text;
        view.coinText = coins.Text;
        view.toRect = coins.Icon.RectTransform;
        view.priceText = ExchangeOffer(card, view);
        VideoOffer(card, view);
        Cards.CloseCross(card, view.OnBack, "ShopBack");

        // Coins fly above the card, to the shop's own counter.
        view.CoinFlight = Ui.Fill(rect, "Coin Flight");
        view.coinController = CoinController.Add(rect, view.CoinFlight);
        rect.GameObject.SetActive(false);
        return view;
    }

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
        var data = World.Game().DataManager;
        if (starText is not null)
        {
            starText.Value = data.Stars.ToString(CultureInfo.InvariantCulture);
        }
        if (coinText is not null)
        {
            // Coins still waiting in the reward popup or in the air are shown when they land.
            var notLanded = (coinController?.CoinsInFlight ?? 0) + (PendingClaim?.Coins ?? 0);
            coinText.Value = (data.Coins - notLanded).ToString(CultureInfo.InvariantCulture);
        }
        if (priceText is not null)
        {
            priceText.Value = Stars.ToString(CultureInfo.InvariantCulture);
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
        if (coinController is null || !IsShown)
        {
            ShowCurrency();
            RefreshCounters();
            return;
        }
        coinController.Fly(stored - coins, stored, fromRect, toRect, coinText, RefreshCounters, PayoutStep(coins));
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

    /// <summary>The exchange: a price in stars, what it pays, and its button; answers the price's text.</summary>
    private static Text ExchangeOffer(RectTransform card, ShopView view)
    {
        var offer = Ui.Rect(card, "ExchangeOffer", Anchors.Top, new Vector2(0, 410), new Vector2(740, 250));
        Ui.Panel(offer, Palette.Cream, 48, raycast: false);
        var price = Ui.Rect(offer, "Price", Anchors.Top, new Vector2(0, 22), new Vector2(700, 90));
        Ui.Icon(Ui.Rect(price, "StarIcon", Anchors.Center, new Vector2(-210, 0), new Vector2(76, 76)), Icons.Star, Palette.Sun);
        var priceText = Ui.Label(Ui.Rect(price, "StarPrice", Anchors.Center, new Vector2(-110, 0), new Vector2(150, 86)), "100", 66, Palette.Ink);
        Ui.Icon(Ui.Rect(price, "Arrow", Anchors.Center, new Vector2(0, 0), new Vector2(60, 60)), Icons.ArrowRight, Palette.InkSoft);
        Ui.Icon(Ui.Rect(price, "CoinIcon", Anchors.Center, new Vector2(110, 0), new Vector2(76, 76)), Icons.Coins, Palette.SunDeep);
        Ui.Label(Ui.Rect(price, "CoinAmount", Anchors.Center, new Vector2(210, 0), new Vector2(120, 86)), ExchangeCoins.ToString(CultureInfo.InvariantCulture), 66, Palette.Ink);
        Ui.Button(offer, "ExchangeStars", Anchors.Top, new Vector2(0, 122), new Vector2(560, 112), Palette.MintDeep, "Exchange", Icons.Star, view.OnCoinFromStar, fontSize: 56);
        return priceText;
    }

    private static void VideoOffer(RectTransform card, ShopView view)
    {
        var video = Ui.Rect(card, "VideoOffer", Anchors.Top, new Vector2(0, 690), new Vector2(740, 200));
        Ui.Panel(video, Palette.Cream, 48, raycast: false);
        Ui.Label(Ui.Rect(video, "Hint", Anchors.Top, new Vector2(0, 16), new Vector2(700, 60)), "Watch a video for " + VideoCoins + " coins", 44, Palette.InkSoft, font: UiFonts.SemiBold);
        Ui.Button(video, "ShopVideo", Anchors.Top, new Vector2(0, 80), new Vector2(560, 106), Palette.SkyDeep, "Free Coins", Icons.Film, view.OnWatchAd, fontSize: 54);
    }
}
