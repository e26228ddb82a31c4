using Trinket.Game.Ads;

namespace Trinket.Game.LevelEnd;

/// <summary>The countdown ran out for the first time in this level: a video buys one more minute.</summary>
public sealed class TimeUpView : BaseView
{
    /// <summary>The screen, hidden: a video for one more minute, giving up, and back home.</summary>
    public static TimeUpView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "TimeUpView", "Time's Up!", Icons.Clock, Palette.SkyDeep);
        var view = rect.Add<TimeUpView>();
        LevelEndNavigation.Message(card, "Watch a short video for one more minute on the clock.");
        Ui.Button(card, "OneMoreMinute", Anchors.Top, new Vector2(0, 440), new Vector2(620, 150), Palette.MintDeep, "+1 Minute", Icons.Film, view.OnOneMoreChance);
        Ui.Button(card, "GiveUp", Anchors.Top, new Vector2(0, 615), new Vector2(480, 120), Palette.BerryDeep, "Give Up", Icons.Close, view.OnClose, ButtonActionType.Back, fontSize: 56);
        LevelEndNavigation.BackButton(card, "TimeUpBack", view.OnBack);
        rect.GameObject.SetActive(false);
        return view;
    }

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
