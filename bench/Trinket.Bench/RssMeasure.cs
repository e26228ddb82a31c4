namespace Trinket.Bench;

/// <summary>
/// Resident memory after some seconds in a window: the game playing level 70 (the heap at
/// rest, 60 frames a second) against the raw program drawing the same heap at the same rate,
/// each pair built the same way. Every round's programs, of every pair, run side by side, and
/// the rounds together, so a 60-second watch costs 60 seconds.
/// </summary>
internal static class RssMeasure
{
    public static IReadOnlyList<RoundPairs> Run(BenchPlan plan, BenchPrograms programs, IReadOnlyList<ProgramPair> builds, string heapAtRest)
    {
        var seconds = plan.RssSeconds;
        var runFor = (seconds + 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var folders = new List<string>();
        var children = new List<(RoundPairs Measure, ChildProcess Game, ChildProcess Raw)>();
        var measures = builds.Select(b => new RoundPairs(b.LineName("ratio-rss-60s"))).ToList();
        try
        {
            for (var round = 0; round < plan.RssRounds; round++)
            {
                for (var i = 0; i < builds.Count; i++)
                {
                    var data = BenchPrograms.NewFolder("rss");
                    folders.Add(data);
                    children.Add((
                        measures[i],
                        ChildProcess.Start(builds[i].Game, ["--data-dir", data, "--level", "70", "--windowed", "720x1280", "--seconds", runFor, "--mute"], programs.GameEnvironment),
                        ChildProcess.Start(builds[i].Raw, ["run", "--seconds", runFor, "--fps", "60", heapAtRest], programs.RawEnvironment)));
                }
            }
            foreach (var (measure, game, raw) in children)
            {
                measure.Add(ResidentAt(game, seconds), ResidentAt(raw, seconds));
            }
            foreach (var (_, game, raw) in children)
            {
                game.Finish(TimeSpan.FromSeconds(seconds + 60));
                raw.Finish(TimeSpan.FromSeconds(seconds + 60));
            }
        }
        finally
        {
            foreach (var (_, game, raw) in children)
            {
                game.Dispose();
                raw.Dispose();
            }
            foreach (var folder in folders)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        return measures;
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
