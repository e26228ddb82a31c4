using Trinket.Game.Ads;

namespace Trinket.Game.LevelEnd;

/// <summary>The countdown ran out for the first time in this level: a video buys one more minute.</summary>
public sealed class TimeUpView : BaseView
{
    public void OnOneMoreChance() => ScreenAds.ShowRewardedVideo(World, () =>
    {
        // A video that ends after the player left this screen pays nothing into another one.
        if (!IsShown)
        {
            return;
        }
        Hide();
        World.Game().GameManager.UpdateTime();
    });

    public void OnClose()
    {
        Hide();
        World.Game().UiManager.ShowView<LevelFailedView>();
    }

    /// <summary>Back to the start screen without a life taken (the level was not given up).</summary>
    public void OnBack() => LevelEndNavigation.BackToMenu(this);

    public void OnRewinded() => Hide();
}
