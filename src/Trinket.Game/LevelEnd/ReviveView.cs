using System.Globalization;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.Interface;
using Trinket.Game.Play;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The bar filled up, or the time ran out a second time: coins buy a continue with an emptied bar,
/// and a video pays a few coins.
/// </summary>
public sealed class ReviveView : BaseView
{
    public const string ShopLogLine = "show shop view";

    public Text? coinText;
    public int requiredCoins = 100;
    public int rewardCoins = 10;
    public GameObject? popup;
    public Text? popupTitle;
    public Text? popupDescription;
    public CoinController? coinController;
    public RectTransform? fromRect;
    public RectTransform? toRect;

    /// <summary>What a continue gives: after a time-up it also brings a minute back.</summary>
    public Text? hintText;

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
        if (data.Coins < requiredCoins)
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
            gameplay.levelTimer!.UpDateLevelTime();
        }
        data.Coins -= requiredCoins;
        ShowCoins();
        World.Game().ItemBarManager.ResetItemsIntoPlatform();
        Hide();
    }

    private bool TimeIsUp(GamePlayView? gameplay) =>
        World.Game().DataManager.Level > 1 && gameplay?.levelTimer is { Seconds: <= 0 };

    /// <summary>A video's coins are the player's the moment it reports them earned; the popup that follows only shows them.</summary>
    public void OnGetCoins() => ScreenAds.ShowRewardedVideo(World, 
        onEarned: () =>
        {
            World.Game().DataManager.Coins += rewardCoins;
            if (IsShown)
            {
                UnclaimedCoins += rewardCoins;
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
