using Trinket.Game.Play;
using Trinket.Game.Play.PowerUps;

namespace Trinket.Game.Progress;

/// <summary>
/// Writes how each level in play ends into the record of play: once per level set-up, at the
/// first of a win, a loss (the level given up after a full bar or a time-up) or giving up from
/// the pause. The day of a win is the app's UTC date.
/// </summary>
public static class LevelOutcomes
{
    /// <summary>A level was set up for play: its outcome is still to be written.</summary>
    public static void Opened(World world)
    {
        if (world.Game().DataManager is { } data)
        {
            data.OutcomeDue = true;
        }
    }

    public static void Won(World world, int level, int stars)
    {
        if (Take(world) is not { } data)
        {
            return;
        }
        var gm = world.Game().GameManager;
        var played = gm is null ? 0 : gm.WonAt - LevelStart(world);
        var day = DateOnly.FromDateTime(world.Game().Context.Clock.UtcNow);
        var combo = BestCombo(world);
        data.UpdatePlayRecord(r => r.RecordWin(day, Milliseconds(played), stars, combo));
        data.OfferBestStars(level, stars);
    }

    /// <summary>The level ended unwon after a game over: the clock at zero says time, else the bar was full.</summary>
    public static void Lost(World world)
    {
        var gameplay = world.Game().UiManager?.GetView<GamePlayView>();
        var timeUp = world.Game().DataManager is { LevelInPlay: > 1 } && gameplay?.LevelTimer is { Seconds: <= 0 };
        Ended(world, timeUp ? LevelLoss.TimeUp : LevelLoss.FullBar);
    }

    public static void GaveUp(World world) => Ended(world, LevelLoss.GaveUp);

    /// <summary>One more use of a power-up, counted under its type's name, so every type counts alike.</summary>
    public static void PowerUsed(World world, PowerType power) =>
        world.Game().DataManager?.UpdatePlayRecord(r => r.RecordPowerUsed(power.ToString()));

    private static void Ended(World world, LevelLoss loss)
    {
        if (Take(world) is { } data)
        {
            var combo = BestCombo(world);
            data.UpdatePlayRecord(r => r.RecordLoss(loss, combo));
        }
    }

    private static DataManager? Take(World world)
    {
        if (world.Game().DataManager is not { OutcomeDue: true } data)
        {
            return null;
        }
        data.OutcomeDue = false;
        return data;
    }

    private static double LevelStart(World world) => world.Game().UiManager?.GetView<GamePlayView>()?.LevelStartTime ?? 0;

    private static int BestCombo(World world) => world.Game().UiManager?.GetView<GamePlayView>()?.TimeBar?.BestCombo ?? 0;

    private static long Milliseconds(double seconds) => (long)Math.Round(Math.Max(0, seconds) * 1000);
}
