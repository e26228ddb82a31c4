using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trinket.RawDraw;
using RL = Raylib_cs.Raylib;

// A bare raylib program that replays what a game window drew (see SceneRecording):
//   frames [--warmup N] FILE...   each recording's frames uncapped, in one window; one line per
//                                 recording: "median NAME MS" (median of its per-frame times)
//   lockstep [--warmup N] FILE...
//                                 for each recording: "ready NAME" after its warm-up, then on
//                                 "frames N" from stdin its next N frames, answered
//                                 "block MEDIAN", until "next"
//   info FILE...                  what each recording holds: frames, meshes, draws and triangles per frame
//   run [--seconds S] [--fps F] FILE
//                                 "first-frame" once the first frame is presented, then the
//                                 frames over and over at F per second until S seconds have passed
// The bench runs it with glibc's heap trim threshold raised: a process this small otherwise
// spends its frames in brk churn that has nothing to do with drawing.
var culture = CultureInfo.InvariantCulture;
if (args.Length < 2 || args[0] is not ("frames" or "lockstep" or "run" or "info"))
{
    Console.Error.WriteLine("usage: Trinket.RawDraw frames|lockstep [--warmup N] FILE... | info FILE... | run [--seconds S] [--fps F] FILE");
    return 2;
}
var warmup = 20;
var seconds = 0.0;
var fps = 60;
var files = new List<string>();
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--warmup" when i + 1 < args.Length:
            warmup = int.Parse(args[++i], culture);
            break;
        case "--seconds" when i + 1 < args.Length:
            seconds = double.Parse(args[++i], culture);
            break;
        case "--fps" when i + 1 < args.Length:
            fps = int.Parse(args[++i], culture);
            break;
        default:
            files.Add(args[i]);
            break;
    }
}
if (files.Count == 0)
{
    Console.Error.WriteLine("no recording given");
    return 2;
}

if (args[0] == "info")
{
    foreach (var file in files)
    {
        var recording = SceneRecording.Load(file);
        Console.Out.WriteLine(RecordingSummary.Describe(recording));
    }
    return 0;
}

var clock = Stopwatch.StartNew();
var split = new StartSplit();
var first = SceneRecording.Load(files[0]);
split.Mark("recording");
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(first.Width, first.Height, "raw draw");
if (!RL.IsWindowReady())
{
    Console.Error.WriteLine("could not open a window");
    return 1;
}
RL.SetExitKey(KeyboardKey.Null);
split.Mark("window");
try
{
    if (args[0] == "run")
    {
        RL.SetTargetFPS(fps);
        using var renderer = new RawRenderer(first);
        if (!renderer.IsValid)
        {
            Console.Error.WriteLine("a shader or picture did not load");
            return 1;
        }
        split.Mark("upload");
        var frame = 0;
        do
        {
            renderer.Draw(first.Frames[frame % first.Frames.Count]);
            if (frame++ == 0)
            {
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
                split.Mark("first-frame");
                Console.Error.WriteLine(split);
            }
        }
        while (clock.Elapsed.TotalSeconds < seconds);
        return 0;
    }

    RL.SetTargetFPS(0);
    foreach (var file in files)
    {
        var recording = file == files[0] ? first : SceneRecording.Load(file);
        if (recording.Width != first.Width || recording.Height != first.Height)
        {
            Console.Error.WriteLine($"{file} was recorded at another window size");
            return 2;
        }
        using var renderer = new RawRenderer(recording);
        if (!renderer.IsValid)
        {
            Console.Error.WriteLine($"{file}: a shader or picture did not load");
            return 1;
        }
        var frames = recording.Frames;
        for (var i = 0; i < warmup; i++)
        {
            renderer.Draw(frames[i % frames.Count]);
        }
        if (args[0] == "frames")
        {
            Console.Out.WriteLine(string.Create(culture, $"median {recording.Name} {Time(renderer, frames, 0, frames.Count):0.####}"));
            continue;
        }
        Console.Out.WriteLine($"ready {recording.Name}");
        Console.Out.Flush();
        var next = 0;
        while (Console.In.ReadLine() is { } command && command != "next")
        {
            var count = int.Parse(command.Split(' ')[1], culture);
            Console.Out.WriteLine(string.Create(culture, $"block {Time(renderer, frames, next, count):0.####}"));
            Console.Out.Flush();
            next += count;
        }
    }
    return 0;
}
finally
{
    RL.CloseWindow();
}

/// <summary>The median time of drawing <paramref name="count"/> recorded frames from <paramref name="first"/> on (round and round).</summary>
static double Time(RawRenderer renderer, IReadOnlyList<RecordedFrame> frames, int first, int count)
{
    var times = new double[count];
    for (var i = 0; i < count; i++)
    {
        var start = Stopwatch.GetTimestamp();
        renderer.Draw(frames[(first + i) % frames.Count]);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    return Statistics.Median(times);
}
