using System.Globalization;
using Trinket.Bench;
using Trinket.Engine.Diagnostics;
using Trinket.RawDraw;

// The game against raw programs doing the same work, measured as a player meets it. Prints one
// "NAME VALUE UNIT" line per measure (ratios followed by "spread LOW–HIGH", the lowest and
// highest single round), then the two "ratio NAME VALUE" lines older scripts read. The figures
// behind each line go to stderr. Options: --quick (about two minutes), --windows (the window
// lines only), --passes N, --rss-seconds S, --player-build ReadyToRun|NativeAot (how the published
// programs of the start and memory lines are compiled; ReadyToRun, as tools/publish, by default).
if (args.Length > 0 && args[0] == CappedWindowWorker.Flag)
{
    Log.Quiet = true;
    return CappedWindowWorker.Run(args[1..]);
}
if (args.Length > 0 && args[0] == WorkerOptions.Flag)
{
    Log.Quiet = true;
    return GameWindowWorker.Run(WorkerOptions.Parse(args[1..]));
}

BenchPlan plan;
try
{
    plan = BenchPlan.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
Log.Quiet = true;
var log = Console.Error;
var culture = CultureInfo.InvariantCulture;
var lines = new List<string>();
var failed = false;

// Only the listed exception types count as a failed measure; any other ends the run. A round
// figure that is not positive is caught too, as RoundPairs.Add throws a kind of ArgumentException.
void Try(string what, Action measure)
{
    try
    {
        measure();
    }
    catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException or InvalidDataException or KeyNotFoundException)
    {
        log.WriteLine($"{what} failed: {e.Message}");
        failed = true;
    }
}

// The start and memory lines time the programs as a player gets them, published alike; the
// "-dev" lines the bench's own dotnet build. Published first, so the compilers' load is over
// before anything is timed.
PublishedPrograms? published = null;
Try("publishing", () => published = PublishedPrograms.Publish(plan.PlayerBuild, log));
ProgramPair[] builds = published is null ? [ProgramPair.Dev] : [published.Pair, ProgramPair.Dev];

RoundPairs? physics = null;
if (!plan.WindowsOnly)
{
    Try("headless physics", () => physics = PhysicsMeasure.Run(plan, log));
}
if (physics is not null)
{
    log.WriteLine(physics.Detail("ms/sim-s"));
}

WindowMeasure? window = null;
string? frameRate = null;
IReadOnlyList<RoundPairs> start = [];
IReadOnlyList<RoundPairs> rss = [];
using (var display = PrivateDisplay.Open())
{
    if (display is null)
    {
        log.WriteLine("window measures skipped: no Xvfb and no DISPLAY");
        failed = true;
    }
    else
    {
        log.WriteLine($"windows on display {display.Name}{(display.IsPrivate ? " (a private Xvfb)" : "")}");
        var programs = new BenchPrograms(display.Name);
        using var windows = new WindowMeasure(plan, programs, log);
        window = windows;
        Try("window frames", window.Run);
        Try("frame rate", () => frameRate = FrameRateMeasure.Run(programs, log));
        if (window.HeapAtRest is { } heap && !plan.WindowsOnly)
        {
            Try("start-up", () => start = StartMeasure.Run(plan, programs, builds, heap, log));
            Try("memory", () => rss = RssMeasure.Run(plan, programs, builds, heap));
        }
    }
}

published?.Dispose();

double? autoplay = null;
if (!plan.WindowsOnly)
{
    Try("autoplay process", () => autoplay = AutoplayMeasure.Run(plan, log));
}

string[] windowLines =
[
    "ratio-window-rest-540x960", "ratio-window-rest-720x1280", "ratio-window-rest-1080x1920",
    "ratio-window-sleeping-540x960", "ratio-window-sleeping-720x1280", "ratio-window-sleeping-1080x1920",
    "ratio-window-falling-720x1280", "ratio-window-flights-720x1280", "ratio-window-level1-720x1280",
    "ratio-window-falling-cached-720x1280", "ratio-window-flights-cached-720x1280",
];
foreach (var name in windowLines)
{
    if (window?.Ratios.GetValueOrDefault(name) is { Count: > 0 } pairs)
    {
        lines.Add(pairs.Line());
        log.WriteLine(pairs.Detail("ms"));
    }
    if (window?.Batches.GetValueOrDefault(name) is { } batches)
    {
        log.WriteLine($"{name} batches a frame (medians): {batches}");
    }
}
if (frameRate is not null)
{
    lines.Add(frameRate);
}
var measured = start.Select(p => ((RoundPairs?)p, "s")).Concat(rss.Select(p => ((RoundPairs?)p, "MB"))).Append((physics, "ms/sim-s"));
foreach (var (pairs, unit) in measured)
{
    if (pairs is { Count: > 0 })
    {
        lines.Add(pairs.Line());
        log.WriteLine(pairs.Detail(unit));
    }
}
if (window is { AllocationsAtRest.Count: > 0 })
{
    lines.Add(string.Create(culture, $"alloc-window-bytes-per-frame {Statistics.Median(window.AllocationsAtRest):0.#} B"));
    log.WriteLine($"alloc-window-bytes-per-frame rounds: {string.Join(", ", window.AllocationsAtRest.Select(a => a.ToString("0.#", culture)))}");
}
if (autoplay is { } speed)
{
    lines.Add(string.Create(culture, $"autoplay-speed-process {speed:0.00} x"));
}
if (physics is { Count: > 0 })
{
    lines.Add(string.Create(culture, $"ratio headless-level/raw-physics {physics.Ratio:0.###}"));
}
if (window?.Ratios.GetValueOrDefault("ratio-window-rest-720x1280") is { Count: > 0 } rest)
{
    lines.Add(string.Create(culture, $"ratio window-frame/raw-draw {rest.Ratio:0.###}"));
}
foreach (var line in lines)
{
    Console.WriteLine(line);
}
return failed ? 1 : 0;
