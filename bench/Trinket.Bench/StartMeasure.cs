using Trinket.Engine.Hosting;

namespace Trinket.Bench;

/// <summary>
/// Process start to first presented frame: the game as a player starts it (its start screen,
/// one data folder that a first unmeasured run filled) against the raw program loading the heap's
/// meshes and drawing them once, each pair built the same way. Separate processes, every program
/// in turn within a run, after one unmeasured run of each.
/// </summary>
internal static class StartMeasure
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static IReadOnlyList<RoundPairs> Run(BenchPlan plan, BenchPrograms programs, IReadOnlyList<ProgramPair> builds, string heapAtRest, TextWriter log)
    {
        var folders = builds.Select(_ => BenchPrograms.NewFolder("start")).ToList();
        var measures = builds.Select(b => new RoundPairs(b.LineName("ratio-start"))).ToList();
        try
        {
            for (var run = -1; run < plan.StartRuns; run++)
            {
                for (var i = 0; i < builds.Count; i++)
                {
                    var game = Time(builds[i].Game, ["--data-dir", folders[i], "--windowed", "720x1280", "--frames", "1", "--mute"], programs.GameEnvironment, null, null);
                    var raw = Time(builds[i].Raw, ["run", "--seconds", "0", heapAtRest], programs.RawEnvironment, log, "raw" + builds[i].Suffix);
                    if (run >= 0)
                    {
                        measures[i].Add(game, raw);
                    }
                }
            }
        }
        finally
        {
            foreach (var folder in folders)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        return measures;
    }

    private static double Time(string program, string[] args, IReadOnlyDictionary<string, string?> environment, TextWriter? log, string? label)
    {
        using var child = ChildProcess.Start(program, args, environment);
        var at = child.WaitForLine(FirstFrameMark.Line, Timeout);
        child.Finish(Timeout);
        // Where the raw start-up went, in milliseconds.
        foreach (var line in child.ErrorLines.Where(l => l.StartsWith("start-split ", StringComparison.Ordinal)))
        {
            log?.WriteLine($"{label} {line}");
        }
        return at.TotalSeconds;
    }
}
