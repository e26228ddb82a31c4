namespace Trinket.Bench;

/// <summary>
/// Resident memory after some seconds in a window: the game playing level 70 (the heap at
/// rest, 60 frames a second) against the raw program drawing the same heap at the same rate.
/// Each round's pair runs side by side, and the rounds together, so a 60-second watch costs
/// 60 seconds.
/// </summary>
internal static class RssMeasure
{
    public static RoundPairs Run(BenchPlan plan, BenchPrograms programs, string heapAtRest)
    {
        var seconds = plan.RssSeconds;
        var runFor = (seconds + 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var folders = new List<string>();
        var children = new List<(ChildProcess Game, ChildProcess Raw)>();
        var pairs = new RoundPairs("ratio-rss-60s");
        try
        {
            for (var round = 0; round < plan.RssRounds; round++)
            {
                var data = BenchPrograms.NewFolder("rss");
                folders.Add(data);
                children.Add((
                    ChildProcess.Start(BenchPrograms.Game, ["--data-dir", data, "--level", "70", "--windowed", "720x1280", "--seconds", runFor, "--mute"], programs.GameEnvironment),
                    ChildProcess.Start(BenchPrograms.Raw, ["run", "--seconds", runFor, "--fps", "60", heapAtRest], programs.RawEnvironment)));
            }
            foreach (var (game, raw) in children)
            {
                pairs.Add(ResidentAt(game, seconds), ResidentAt(raw, seconds));
            }
            foreach (var (game, raw) in children)
            {
                game.Finish(TimeSpan.FromSeconds(seconds + 60));
                raw.Finish(TimeSpan.FromSeconds(seconds + 60));
            }
        }
        finally
        {
            foreach (var (game, raw) in children)
            {
                game.Dispose();
                raw.Dispose();
            }
            foreach (var folder in folders)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        return pairs;
    }

    /// <summary>Megabytes resident once the process has lived <paramref name="seconds"/>.</summary>
    private static double ResidentAt(ChildProcess child, double seconds)
    {
        var wait = TimeSpan.FromSeconds(seconds) - child.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }
        return child.ResidentBytes() / (1024.0 * 1024.0);
    }
}
