using Trinket.Engine.Hosting;

namespace Trinket.Bench;

/// <summary>
/// Process start to first presented frame: the game as a player starts it (its start screen,
/// one data folder that a first unmeasured run filled) against the raw program loading the heap's
/// meshes and drawing them once. Separate processes, interleaved, after one unmeasured run of each.
/// </summary>
internal static class StartMeasure
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static RoundPairs Run(BenchPlan plan, BenchPrograms programs, string heapAtRest, TextWriter log)
    {
        var data = BenchPrograms.NewFolder("start");
        var pairs = new RoundPairs("ratio-start");
        try
        {
            for (var run = -1; run < plan.StartRuns; run++)
            {
                var game = Time(BenchPrograms.Game, ["--data-dir", data, "--windowed", "720x1280", "--frames", "1", "--mute"], programs.GameEnvironment, null);
                var raw = Time(BenchPrograms.Raw, ["run", "--seconds", "0", heapAtRest], programs.RawEnvironment, log);
                if (run >= 0)
                {
                    pairs.Add(game, raw);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return pairs;
    }

    private static double Time(string program, string[] args, IReadOnlyDictionary<string, string?> environment, TextWriter? log)
    {
        using var child = ChildProcess.Start(program, args, environment);
        var at = child.WaitForLine(FirstFrameMark.Line, Timeout);
        child.Finish(Timeout);
        // Where the raw start-up went, in milliseconds.
        foreach (var line in child.ErrorLines.Where(l => l.StartsWith("start-split ", StringComparison.Ordinal)))
        {
            log?.WriteLine($"raw {line}");
        }
        return at.TotalSeconds;
    }
}
