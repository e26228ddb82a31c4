using Trinket.Game.Play;

namespace Trinket.Game.Progress;

/// <summary>
/// The lives bar: shows the lives and the countdown to the next one (read from the kept lives
/// record every frame), and its plus button opens the popup that fits.
/// </summary>
public sealed class Life : Component
{
    public IReadOnlyList<Text> LifeText { get; set; } = [];
    public IReadOnlyList<Text> TimerText { get; set; } = [];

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
        var count = lives.LifeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var text in LifeText)
        {
            text.Value = count;
        }
        var countdown = lives.TimerText;
        foreach (var text in TimerText)
        {
            text.Value = countdown;
        }
    }
}
