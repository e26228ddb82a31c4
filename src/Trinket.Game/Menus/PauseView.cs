using Trinket.Game.Ads;
using Trinket.Game.LevelEnd;

namespace Trinket.Game.Menus;

/// <summary>The pause popup: game time stands still while it is open; every way out restores it.</summary>
public sealed class PauseView : BaseView
{
    public override void Show()
    {
        base.Show();
        // The popup has no opening animation, so its completion hook follows at once.
        OnComplete();
    }

    public override void Hide()
    {
        base.Hide();
        World.Time.TimeScale = 1;
    }

    public override void OnComplete() => World.Time.TimeScale = 0;

    public void OnClosePopup()
    {
        ScreenAds.RequestInterstitial(World);
        Hide();
    }

    public void OnReplay()
    {
        Hide();
        if (!LevelEndNavigation.HasLife(World))
        {
            World.Game().GeneralPopupManager.ActivateNoMoreLives();
            return;
        }
        World.Game().GameManager.RaiseOnReplay();
        ReduceLife(1);
    }

    public void OnHome()
    {
        Hide();
        ReduceLife(1);
        ScreenAds.RequestInterstitial(World);
        World.Game().GameManager.ReloadScene();
    }

    /// <summary>Always one life, whatever <paramref name="count"/> says.</summary>
    public void ReduceLife(int count) => LevelEndNavigation.TakeLife(World);
}
