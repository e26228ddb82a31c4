using Trinket.Game.Progress;

namespace Trinket.Game.LevelEnd;

/// <summary>What the level-end and pause screens share: lives taken for giving up, and the way home.</summary>
public static class LevelEndNavigation
{
    public static bool HasLife(World world) => world.Game().Lives is not { LifeCount: <= 0 };

    /// <summary>One life for giving up or restarting a level; at 0 it stays 0.</summary>
    public static void TakeLife(World world)
    {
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
        screen.Hide();
        screen.World.Game().GameManager.ReloadScene();
    }
}
