using System.Globalization;

namespace Trinket.Bench;

/// <summary>How much the bench measures: window passes (each a game and a raw process in lockstep), frames per phase, seconds of memory watch, runs of the whole processes; and how the published programs are compiled.</summary>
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
    string PlayerBuild = "ReadyToRun",
    bool WindowsOnly = false)
{
    /// <summary>The compilers packaging/PlayerBuild.props knows.</summary>
    public static readonly IReadOnlyList<string> PlayerBuilds = ["ReadyToRun", "NativeAot"];

    public static readonly BenchPlan Full = new(2, 240, 5, 60, 3, 7, 3f, 3, true);

    /// <summary>About two minutes: one window size, fewer rounds and runs, a short memory watch.</summary>
    public static readonly BenchPlan Quick = new(1, 120, 3, 10, 3, 3, 3f, 1, false);

    /// <summary>--quick, --windows (the window lines only), --passes N, --rss-seconds S, --player-build ReadyToRun|NativeAot; an unknown word is an error.</summary>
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
                case "--player-build" when i + 1 < args.Count && PlayerBuilds.Contains(args[i + 1]):
                    plan = plan with { PlayerBuild = args[i + 1] };
                    i++;
                    break;
                default:
                    throw new ArgumentException($"unknown or malformed option '{args[i]}' (options: --quick, --windows, --passes N, --rss-seconds S, --player-build {string.Join('|', PlayerBuilds)})");
            }
        }
        return plan;
    }
}
