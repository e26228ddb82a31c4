using Trinket.Engine.Time;
using Trinket.Game.Play.Field;
using Trinket.Game.Content;
using Trinket.Game.LevelEnd;

namespace Trinket.Game.Play;

/// <summary>
/// The daily level in play: its own kinds and heap drawn from the day's seed, its own countdown,
/// and its own end. The player's level, lives, stars and power-up stock are left as they are.
/// </summary>
public sealed partial class GameManager
{
    private GameRandom? dailyRandom;

    /// <summary>The daily level being played, or null on the player's own levels.</summary>
    public DailyLevel? Daily { get; private set; }

    /// <summary>
    /// Where the heap's kinds and drop points are drawn from: the day's own source on the daily
    /// level, so every player gets the same heap; else the run's.
    /// </summary>
    public GameRandom HeapRandom => dailyRandom ?? World.Random;

    /// <summary>The next set-up is <paramref name="level"/>; the scene's reload ends it (the game manager is made afresh).</summary>
    public void PlayDaily(DailyLevel level) => Daily = level;

    private void InitializeDaily(DailyLevel level)
    {
        // Drawn afresh on every set-up, so a restart gets the same heap again.
        dailyRandom = new GameRandom(level.Seed);
        TotalObjects = level.Kinds;
        m_ClearedTriples = 0;
        // As on every level: a seeded order of the catalogue, then kinds that do not look alike.
        var order = Utility.GetRandomShuffleArray(dailyRandom, CatalogueKinds, CatalogueKinds, false);
        ObjectIndexList = Content.LookAlikes.Default.Choose(order, level.Kinds);
    }

    /// <summary>The daily level ended, won or lost: its own end screen, no revive or time-up offer.</summary>
    private void EndDaily(bool won)
    {
        if (World.Game().UiManager.GetView<DailyEndView>() is { } end)
        {
            end.Record(won);
            end.Show();
        }
    }
}
