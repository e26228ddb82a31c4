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

    public Text? CoinText { get; set; }
    public int RequiredCoins { get; set; } = 100;
    public int RewardCoins { get; set; } = 10;
    public GameObject? Popup { get; set; }
    public Text? PopupTitle { get; set; }
    public Text? PopupDescription { get; set; }
    public CoinController? CoinController { get; set; }
    public RectTransform? FromRect { get; set; }
    public RectTransform? ToRect { get; set; }

    /// <summary>What a continue gives: after a time-up it also brings a minute back.</summary>
    public Text? HintText { get; set; }

    /// <summary>Coins of watched videos, credited when earned, whose landing the claim has not shown yet.</summary>
    public int UnclaimedCoins { get; private set; }

    public override void Show()
    {
        base.Show();
        ShowCoins();
        if (HintText is not null)
        {
            HintText.Value = TimeIsUp(World.Game().UiManager.GetView<GamePlayView>()) ? "An empty bar and one more minute." : "Empty the bar and play on.";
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
        World.Game().DataManager.Level > 1 && gameplay?.LevelTimer is { Seconds: <= 0 };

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
            if (PopupTitle is not null)
            {
                PopupTitle.Value = "Reward";
            }
            if (PopupDescription is not null)
            {
                PopupDescription.Value = "You got " + UnclaimedCoins.ToString(CultureInfo.InvariantCulture) + " Coins";
            }
            Popup?.SetActive(true);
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
        if (CoinController is null)
        {
            ShowCoins();
            Popup?.SetActive(false);
            return;
        }
        var stored = World.Game().DataManager.Coins;
        CoinController.Fly(stored - coins, stored, FromRect, ToRect, CoinText, () => Popup?.SetActive(false), 1);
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

    protected internal override void OnDisable() => Popup?.SetActive(false);

    /// <summary>Shows the stored coins; the shop's payouts call it when their coins have landed.</summary>
    public void SetCoin() => ShowCoins();

    /// <summary>The stored coins, less those still waiting in the reward popup or in the air.</summary>
    private void ShowCoins()
    {
        if (CoinText is not null)
        {
            var notLanded = UnclaimedCoins + (CoinController?.CoinsInFlight ?? 0);
            CoinText.Value = (World.Game().DataManager.Coins - notLanded).ToString(CultureInfo.InvariantCulture);
        }
    }
}
