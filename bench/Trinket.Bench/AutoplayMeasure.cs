using System.Globalization;
using System.Text.RegularExpressions;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// The whole headless autoplay process of the built game, start-up included, on its one
/// thread: game seconds the level lasted over wall seconds from start to exit. Median of the runs.
/// </summary>
internal static partial class AutoplayMeasure
{
    public static double Run(BenchPlan plan, TextWriter log)
    {
        var speeds = new List<double>();
        for (var run = 0; run < plan.AutoplayRuns; run++)
        {
            var data = BenchPrograms.NewFolder("autoplay");
            try
            {
                using var child = ChildProcess.Start(BenchPrograms.Game,
                    ["--headless", "--autoplay", "--level", "70", "--seed", (5 + run).ToString(CultureInfo.InvariantCulture), "--data-dir", data],
                    BenchPrograms.Headless);
                // A lost level exits 1 and still played its seconds.
                var lines = child.Finish(TimeSpan.FromMinutes(5), allowedExitCodes: [0, 1]);
                var wall = child.Elapsed.TotalSeconds;
                var played = lines.Select(l => GameTime().Match(l)).FirstOrDefault(m => m.Success)
                    ?? throw new InvalidOperationException($"the autoplay run printed no game time: {string.Join(" | ", lines)}");
                var seconds = double.Parse(played.Groups[1].Value, CultureInfo.InvariantCulture);
                speeds.Add(seconds / wall);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay process {run + 1}: {seconds:0.0} game s in {wall:0.00} wall s; {lines[^1]}"));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        return Statistics.Median(speeds);
    }

    [GeneratedRegex(@"· ([0-9.]+) s game time")]
    private static partial Regex GameTime();
}
