using System.Globalization;

namespace Trinket.Bench;

/// <summary>How much the bench measures: window passes (each a game and a raw process in lockstep), frames per phase, seconds of memory watch, runs of the whole processes.</summary>
internal sealed record BenchPlan(
    int WindowPasses,
    int Frames,
    int StartRuns,
    double RssSeconds,
    int RssRounds,
    int PhysicsRounds,
    float PhysicsSeconds,
    int AutoplayRuns,
    bool AllSizes,
    bool WindowsOnly = false)
{
    public static readonly BenchPlan Full = new(2, 240, 5, 60, 3, 7, 3f, 3, true);

    /// <summary>About two minutes: one window size, fewer rounds and runs, a short memory watch.</summary>
    public static readonly BenchPlan Quick = new(1, 120, 3, 10, 3, 3, 3f, 1, false);

    /// <summary>--quick, --windows (the window lines only), --passes N, --rss-seconds S; an unknown word is an error.</summary>
    public static BenchPlan Parse(IReadOnlyList<string> args)
    {
        var plan = args.Contains("--quick") ? Quick : Full;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--quick":
                    break;
                case "--windows":
                    plan = plan with { WindowsOnly = true };
                    break;
                case "--passes" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var passes) && passes >= 1:
                    plan = plan with { WindowPasses = passes };
                    i++;
                    break;
                case "--rss-seconds" when i + 1 < args.Count && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
                    plan = plan with { RssSeconds = seconds };
                    i++;
                    break;
                default:
                    throw new ArgumentException($"unknown or malformed option '{args[i]}' (options: --quick, --windows, --passes N, --rss-seconds S)");
            }
        }
        return plan;
    }
}
