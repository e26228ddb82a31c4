using Trinket.Game.Ads;

namespace Trinket.Game.LevelEnd;

/// <summary>The player gave up the level: home or retry, each for a life.</summary>
public sealed class LevelFailedView : BaseView
{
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
