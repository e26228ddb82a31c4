using Trinket.Game.Ads;
using Trinket.Game.Economy;
using Trinket.Game.Play;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The bar filled up, or the time ran out a second time: coins buy a continue with an emptied bar,
/// and a video pays a few coins.
/// </summary>
public sealed class ReviveView : BaseView
{
    public const string ShopLogLine = "show shop view";

    public int RequiredCoins { get; } = 100;
    public int RewardCoins { get; } = 10;
    private Text? coinText;
    private GameObject? popup;
    private Text? popupTitle;
    private Text? popupDescription;
    private CoinController? coinController;
    private RectTransform? fromRect;
    private RectTransform? toRect;

    /// <summary>What a continue gives: after a time-up it also brings a minute back.</summary>
    private Text? hintText;

    /// <summary>
    /// The screen, hidden: the player's coins, a continue for coins, a video for a few more, no
    /// thanks and back home; over the card the popup of a video's coins, which fly to the counter.
    /// </summary>
    public static ReviveView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "ReviveView", "Keep Going?", Icons.Heart, Palette.Berry);
        var view = rect.Add<ReviveView>();
        var coins = Ui.Pill(card, "ReviveCoins", Anchors.Top, new Vector2(0, 218), new Vector2(300, 100), Icons.Coins, Palette.SunDeep, "0");
        view.coinText = coins.Text;
        view.toRect = coins.Icon.RectTransform;
        view.hintText = Ui.Label(Ui.Rect(card, "Hint", Anchors.Top, new Vector2(0, 328), new Vector2(700, 60)), "Empty the bar and play on.", 44, Palette.InkSoft, font: UiFonts.SemiBold);
        var price = view.RequiredCoins.ToString(CultureInfo.InvariantCulture);
        Ui.Button(card, "Continue", Anchors.Top, new Vector2(0, 402), new Vector2(620, 132), Palette.SunDeep, "Continue  " + price, Icons.Coins, view.OnContinue, fontSize: 58);
        var reward = view.RewardCoins.ToString(CultureInfo.InvariantCulture);
        Ui.Button(card, "GetCoins", Anchors.Top, new Vector2(0, 552), new Vector2(620, 114), Palette.SkyDeep, "Get " + reward + " Coins", Icons.Film, view.OnGetCoins, fontSize: 52);
        Ui.Button(card, "NoThanks", Anchors.Top, new Vector2(0, 690), new Vector2(380, 84), Palette.InkSoft, "No Thanks", null, view.NoThnaks, ButtonActionType.Back, fontSize: 44);
        LevelEndNavigation.BackButton(card, "ReviveBack", view.OnBack);

        var (popupRect, popupCard) = SmallCard(rect, "RewardPopup", new Vector2(680, 470), Palette.SunDeep);
        view.popupTitle = Ui.Label(Ui.Rect(popupCard, "Title", Anchors.Top, new Vector2(0, 30), new Vector2(620, 100)), "Reward", 76, Palette.Ink);
        var coin = CoinIcon.Create(popupCard, "RewardCoin", new Vector2(130, 130));
        coin.RectTransform.Place(Anchors.Top, new Vector2(0, 135), new Vector2(110, 110));
        view.fromRect = coin.RectTransform;
        view.popupDescription = Ui.Label(Ui.Rect(popupCard, "Description", Anchors.Top, new Vector2(0, 255), new Vector2(620, 64)), "You got 10 Coins", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        Ui.Button(popupCard, "ClaimCoins", Anchors.Top, new Vector2(0, 335), new Vector2(440, 110), Palette.MintDeep, "Claim", Icons.Check, view.OnClaim, fontSize: 56);
        popupRect.GameObject.SetActive(false);
        view.popup = popupRect.GameObject;

        view.coinController = CoinController.Add(rect, Ui.Fill(rect, "Coin Flight"), coins.Icon.RectTransform, flightSeconds: 0.6f, delayBetweenCoins: 0.07f);
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>A card over the lower part of the screen's card; a light veil keeps the rest visible but out of reach.</summary>
    private static (RectTransform Screen, RectTransform Card) SmallCard(RectTransform parent, string name, Vector2 size, Color accent)
    {
        var rect = Ui.Fill(parent, name);
        Ui.Panel(rect, Palette.Ink.WithAlpha(0.12f));
        var card = Ui.Rect(rect, "Card", Anchors.Center, new Vector2(0, 215), size);
        var back = Ui.Panel(card, Palette.Paper, 56, shadow: true);
        back.OutlineColor = accent;
        back.OutlineWidth = 10;
        return (rect, card);
    }

    /// <summary>Coins of watched videos, credited when earned, whose landing the claim has not shown yet.</summary>
    public int UnclaimedCoins { get; private set; }

    public override void Show()
    {
        base.Show();
        ShowCoins();
        if (hintText is not null)
        {
            hintText.Value = TimeIsUp(World.Game().UiManager.GetView<GamePlayView>()) ? "An empty bar and one more minute." : "Empty the bar and play on.";
        }
        World.Game().AudioManager?.PlayVFXSound(SoundType.OutOfBox);
    }

    public void OnContinue()
    {
        var data = World.Game().DataManager;
        if (data.Coins < RequiredCoins)
        {
            Log.Info(ShopLogLine);
            // Nothing is charged; the shop opens over this screen, which stays.
            World.Game().UiManager.ShowView<ShopView>();
            return;
        }
        var gameplay = World.Game().UiManager.GetView<GamePlayView>();
        // After a time-up the countdown stands at zero: resuming at zero would end the level
        // again on the next frame and charge again. A paid continue gets the video's minute.
        if (gameplay is not null && TimeIsUp(gameplay))
        {
            gameplay.LevelTimer!.GiveOneMinute();
        }
        data.Coins -= RequiredCoins;
        ShowCoins();
        World.Game().ItemBarManager.ResetItemsIntoPlatform();
        Hide();
    }

    private bool TimeIsUp(GamePlayView? gameplay) =>
        World.Game().DataManager.LevelInPlay > 1 && gameplay?.LevelTimer is { Seconds: <= 0 };

    /// <summary>A video's coins are the player's the moment it reports them earned; the popup that follows only shows them.</summary>
    public void OnGetCoins() => ScreenAds.ShowRewardedVideo(World, 
        onEarned: () =>
        {
            World.Game().DataManager.Coins += RewardCoins;
            if (IsShown)
            {
                UnclaimedCoins += RewardCoins;
            }
        },
        onWatched: () =>
        {
            if (!IsShown)
            {
                return;
            }
            if (popupTitle is not null)
            {
                popupTitle.Value = "Reward";
            }
            if (popupDescription is not null)
            {
                popupDescription.Value = "You got " + UnclaimedCoins.ToString(CultureInfo.InvariantCulture) + " Coins";
            }
            popup?.SetActive(true);
            ShowCoins();
        });

    /// <summary>Shows the watched videos' coins landing; a second press while they fly shows nothing more.</summary>
    public void OnClaim()
    {
        var coins = UnclaimedCoins;
        if (coins <= 0)
        {
            return;
        }
        UnclaimedCoins = 0;
        if (coinController is null)
        {
            ShowCoins();
            popup?.SetActive(false);
            return;
        }
        var stored = World.Game().DataManager.Coins;
        coinController.Fly(stored - coins, stored, fromRect, toRect, coinText, () => popup?.SetActive(false), 1);
    }

    public void NoThnaks()
    {
        Hide();
        World.Game().UiManager.ShowView<LevelFailedView>();
    }

    /// <summary>Back to the start screen without a life taken (the level was not given up).</summary>
    public void OnBack() => LevelEndNavigation.BackToMenu(this);

    public void OnRewinded() => Hide();

    public override void Hide()
    {
        // Credited when earned: only the show of them ends with the screen.
        UnclaimedCoins = 0;
        base.Hide();
    }

    protected internal override void OnDisable() => popup?.SetActive(false);

    /// <summary>Shows the stored coins; the shop's payouts call it when their coins have landed.</summary>
    public void SetCoin() => ShowCoins();

    /// <summary>The stored coins, less those still waiting in the reward popup or in the air.</summary>
    private void ShowCoins()
    {
        if (coinText is not null)
        {
            var notLanded = UnclaimedCoins + (coinController?.CoinsInFlight ?? 0);
            coinText.Value = (World.Game().DataManager.Coins - notLanded).ToString(CultureInfo.InvariantCulture);
        }
    }
}
