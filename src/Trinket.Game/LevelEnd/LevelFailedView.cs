using Trinket.Game.Ads;
using Trinket.Game.Progress;

namespace Trinket.Game.LevelEnd;

/// <summary>The player gave up the level: home or retry, each for a life.</summary>
public sealed class LevelFailedView : BaseView
{
    /// <summary>The screen, hidden: retry and home, each with its life tag.</summary>
    public static LevelFailedView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "LevelFailedView", "Level Failed", Icons.HeartCrack, Palette.BerryDeep);
        var view = rect.Add<LevelFailedView>();
        LevelEndNavigation.Message(card, "Try the level again, or go home. Either costs one life.");
        var retry = Ui.Button(card, "Retry", Anchors.Top, new Vector2(0, 440), new Vector2(600, 150), Palette.MintDeep, "Retry", Icons.Replay, view.OnResume);
        Cards.LifeCost((RectTransform)retry.Transform);
        var home = Ui.Button(card, "FailedHome", Anchors.Top, new Vector2(0, 610), new Vector2(600, 130), Palette.SkyDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        Cards.LifeCost((RectTransform)home.Transform);
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The level is lost from here on, whichever way the player leaves.</summary>
    public override void Show()
    {
        base.Show();
        LevelOutcomes.Lost(World);
    }

    public void OnHome()
    {
        LevelEndNavigation.TakeLife(World);
        Hide();
        ScreenAds.RequestInterstitial(World);
        World.Game().GameManager.ReloadScene();
    }

    public void OnResume()
    {
        Hide();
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
