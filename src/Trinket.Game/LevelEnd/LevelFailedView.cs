/*
 * Shows the lost level and offers retry or home. Build makes the screen once, hidden, and Show
 * then records the loss and fits the message and life tags to whether the level is a replay. Both
 * buttons take their life through LevelEndNavigation, which charges nothing for a replay, so the
 * text and the cost follow the same flag.
 */
using Trinket.Game.Ads;
using Trinket.Game.Progress;

namespace Trinket.Game.LevelEnd;

/// <summary>The player gave up the level: home or retry, each for a life.</summary>
public sealed class LevelFailedView : BaseView
{
    private const string CostsALife = "Try the level again, or go home. Either costs one life.";
    private const string CostsNothing = "Try the level again, or go home. A level played again costs no life.";

    /// <summary>
    /// The tags on retry and home, kept so that Show can switch them together.
    /// </summary>
    private readonly List<RectTransform> lifeCosts = [];
    private Text? message;

    /// <summary>The screen, hidden: retry and home, each with its life tag.</summary>
    public static LevelFailedView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "LevelFailedView", "Level Failed", Icons.HeartCrack, Palette.BerryDeep);
        var view = rect.Add<LevelFailedView>();
        view.message = LevelEndNavigation.Message(card, CostsALife);
        var retry = Ui.Button(card, "Retry", Anchors.Top, new Vector2(0, 440), new Vector2(600, 150), Palette.MintDeep, "Retry", Icons.Replay, view.OnResume);
        view.lifeCosts.Add(Cards.LifeCost((RectTransform)retry.Transform));
        var home = Ui.Button(card, "FailedHome", Anchors.Top, new Vector2(0, 610), new Vector2(600, 130), Palette.SkyDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        view.lifeCosts.Add(Cards.LifeCost((RectTransform)home.Transform));
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The level is lost from here on, whichever way the player leaves.</summary>
    public override void Show()
    {
        base.Show();
        LevelOutcomes.Lost(World);
        // Read at each showing, because the same view serves first plays and replays; the tags
        // must be switched back on as well as off.
        var replay = World.Game().DataManager is { IsReplay: true };
        foreach (var tag in lifeCosts)
        {
            tag.GameObject.SetActive(!replay);
        }
        if (message is not null)
        {
            message.Value = replay ? CostsNothing : CostsALife;
        }
    }

    public void OnHome()
    {
        // Taken without a check for a remaining life: going home is allowed at 0, where the count
        // stays 0.
        LevelEndNavigation.TakeLife(World);
        Hide();
        ScreenAds.RequestInterstitial(World);
        World.Game().GameManager.ReloadScene();
    }

    public void OnResume()
    {
        Hide();
        // Checked before the advert and the restart, so a player with 0 lives gets only the popup.
        // With 1 life the check passes and the count then drops to 0.
        if (!LevelEndNavigation.HasLife(World))
        {
            World.Game().GeneralPopupManager.ActivateNoMoreLives();
            return;
        }
        ScreenAds.RequestInterstitial(World);
        World.Game().GameManager.RaiseOnReplay();
        LevelEndNavigation.TakeLife(World);
    }
}
