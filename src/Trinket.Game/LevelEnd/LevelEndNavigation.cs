using Trinket.Game.Progress;

namespace Trinket.Game.LevelEnd;

/// <summary>What the level-end and pause screens share: lives taken for giving up, the way home, and the end cards' message line.</summary>
public static class LevelEndNavigation
{
    /// <summary>A replay of a won level needs no life.</summary>
    public static bool HasLife(World world) => world.Game().DataManager is { IsReplay: true } || world.Game().Lives is not { LifeCount: <= 0 };

    /// <summary>One life for giving up or restarting a level; at 0 it stays 0. A replay of a won level costs none.</summary>
    public static void TakeLife(World world)
    {
        if (world.Game().DataManager is { IsReplay: true })
        {
            return;
        }
        if (world.Game().Lives is { } lives)
        {
            lives.TakeLife();
        }
        else
        {
            Log.Error("No lives record: a life could not be taken");
        }
    }

    /// <summary>
    /// The back action of the time-up and revive screens: the start screen, no life taken. The scene
    /// is loaded again, as the gameplay screen's back does, so the lost level does not stay under the
    /// menu and come back over the next level.
    /// </summary>
    public static void BackToMenu(BaseView screen)
    {
        LevelOutcomes.Lost(screen.World);
        screen.Hide();
        screen.World.Game().GameManager.ReloadScene();
    }

    /// <summary>Back to the start screen: a round arrow on the card's corner, as the popups' close cross on theirs.</summary>
    public static void BackButton(RectTransform card, string name, Action onBack) =>
        Ui.Button(card, name, Anchors.TopLeft, new Vector2(-30, -30), new Vector2(110, 110), Palette.Lilac, null, Icons.ArrowLeft, onBack, ButtonActionType.Back);

    /// <summary>The few lines under an end card's title that say what the buttons offer.</summary>
    public static Text Message(RectTransform card, string message)
    {
        var text = Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 245), new Vector2(680, 160)), message, 48, Palette.InkSoft, font: UiFonts.SemiBold);
        text.Wrap = true;
        return text;
    }
}
