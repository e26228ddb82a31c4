using Trinket.Game.Play;

namespace Trinket.Game.Progress;

/// <summary>
/// The lives bar: shows the lives and the countdown to the next one (read from the kept lives
/// record every frame), and its plus button opens the popup that fits.
/// </summary>
public sealed class Life : Component
{
    private Text? lifeText;
    private Text? timerText;

    /// <summary>The bar on <paramref name="parent"/>: a heart with the count, the countdown to the next life, and a plus button.</summary>
    public static Life Build(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(400, 100);
        var rect = Ui.Rect(parent, "LifeBar", anchor, position, size);
        var back = Ui.Panel(rect, Palette.Paper, size.Y / 2, shadow: true, raycast: false);
        back.OutlineColor = Palette.Berry.WithAlpha(0.55f);
        back.OutlineWidth = 5;
        var life = rect.Add<Life>();

        var heart = Ui.Rect(rect, "Heart", Anchors.Left, new Vector2(8, 0), new Vector2(104, 104));
        var icon = Ui.Icon(heart, Icons.Heart, Palette.Berry);
        icon.ShadowColor = Palette.Shade.WithAlpha(0.3f);
        icon.ShadowOffset = new Vector2(0, 5);
        life.lifeText = Ui.Label(Ui.Rect(heart, "Count", Anchors.Center, new Vector2(0, -4), new Vector2(80, 64)), "5", 52, Color.White);
        life.lifeText.OutlineColor = Palette.BerryDeep;
        life.lifeText.OutlineWidth = 3;

        life.timerText = Ui.Label(Ui.Rect(rect, "Countdown", Anchors.Left, new Vector2(122, -2), new Vector2(170, 80)), "FULL", 50, Palette.Ink);
        life.timerText.MinSize = 30;

        Ui.Button(rect, "PlusLives", Anchors.Right, new Vector2(-10, 0), new Vector2(84, 84), Palette.MintDeep, null, Icons.Plus, life.OnPlusHealth);
        return life;
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    /// <summary>The plus button: nothing with full lives, otherwise the lives popup for the count left.</summary>
    public void OnPlusHealth()
    {
        if (World.Game().Lives is not { } lives || lives.IsFull)
        {
            return;
        }
        if (lives.LifeCount > 0)
        {
            World.Game().GeneralPopupManager.ActivateGetMoreLives();
        }
        else
        {
            World.Game().GeneralPopupManager.ActivateNoMoreLives();
        }
    }

    public void OnWatchAd() => World.Game().Lives?.OnWatchAd();

    public void GetFullLifeByCoin() => World.Game().Lives?.GetFullLifeByCoin();

    /// <summary>Closing the no-more-lives popup: a level that cannot be replayed gives way to the start screen.</summary>
    public void OnCloseNoMorePopup() => CloseNoMoreLives(World);

    internal static void CloseNoMoreLives(World world)
    {
        world.Game().GeneralPopupManager.HideNoMoreLives();
        if (world.Game().UiManager.GetView<GamePlayView>() is { IsShown: true })
        {
            world.Game().GameManager.ReloadScene();
        }
    }

    private void Refresh()
    {
        if (World.Game().Lives is not { } lives)
        {
            return;
        }
        if (lifeText is not null)
        {
            lifeText.Value = lives.LifeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (timerText is not null)
        {
            timerText.Value = lives.TimerText;
        }
    }
}
