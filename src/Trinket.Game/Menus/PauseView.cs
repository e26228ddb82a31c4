using Trinket.Game.Ads;
using Trinket.Game.LevelEnd;
using Trinket.Game.Progress;

namespace Trinket.Game.Menus;

/// <summary>
/// The pause popup: game time stands still while it is open; every way out restores it. It covers
/// the whole window, field and bar included, so a pause cannot be used to study the heap.
/// </summary>
public sealed class PauseView : BaseView
{
    /// <summary>The "−1 heart" tags of replay and home: hidden on the daily level and on a won level played again, which take no life.</summary>
    private RectTransform[] lifeCosts = [];

    private bool Daily => World.Game().GameManager is { Daily: not null };

    /// <summary>Resume, replay and home; the two that give the level up say what they cost.</summary>
    public static PauseView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "PauseView", "Paused", Icons.Pause, Palette.Lilac,
            screen => Ui.Dimmer(screen, alpha: 1f).RectTransform.GameObject.Name = "FieldCover");
        var view = rect.Add<PauseView>();
        Ui.Button(card, "Resume", Anchors.Top, new Vector2(0, 250), new Vector2(600, 140), Palette.MintDeep, "Resume", Icons.Play, view.OnClosePopup);
        var replay = Ui.Button(card, "Replay", Anchors.Top, new Vector2(0, 420), new Vector2(600, 140), Palette.SkyDeep, "Replay", Icons.Replay, view.OnReplay);
        var home = Ui.Button(card, "Home", Anchors.Top, new Vector2(0, 590), new Vector2(600, 140), Palette.BerryDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        view.lifeCosts = [Cards.LifeCost((RectTransform)replay.Transform), Cards.LifeCost((RectTransform)home.Transform)];
        rect.GameObject.SetActive(false);
        return view;
    }

    public override void Show()
    {
        base.Show();
        foreach (var tag in lifeCosts)
        {
            tag.GameObject.SetActive(!Daily && World.Game().DataManager is not { IsReplay: true });
        }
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
        if (!Daily)
        {
            ScreenAds.RequestInterstitial(World);
        }
        Hide();
    }

    public void OnReplay()
    {
        Hide();
        LevelOutcomes.GaveUp(World);
        if (Daily)
        {
            // The same heap again; an attempt left unfinished never counted.
            World.Game().GameManager.RaiseOnReplay();
            return;
        }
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
        LevelOutcomes.GaveUp(World);
        if (!Daily)
        {
            ReduceLife(1);
            ScreenAds.RequestInterstitial(World);
        }
        World.Game().GameManager.ReloadScene();
    }

    /// <summary>Always one life, whatever <paramref name="count"/> says.</summary>
    public void ReduceLife(int count) => LevelEndNavigation.TakeLife(World);
}
