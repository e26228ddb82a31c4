using System.Diagnostics;
using System.Globalization;
using FM.Autoplay;
using FM.Managers;
using Trinket.Bench;
using Trinket.Engine.Backends.Raylib;
using Trinket.Engine.Hosting;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

// Prints one "NAME VALUE UNIT" line per measure, then "ratio NAME VALUE" lines. --quick keeps it under a minute.
var quick = args.Contains("--quick");
var ratios = new List<string>();
var culture = CultureInfo.InvariantCulture;

void Print(string name, double value, string unit) => Console.WriteLine(string.Create(culture, $"{name} {value:0.###} {unit}"));

void Ratio(string name, double value) => ratios.Add(string.Create(culture, $"ratio {name} {value:0.###}"));

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

// As the game does at start, before its window opens.
PhysicsWorld.Warmup();
Print("startup-warmup", FM.App.GameWarmup.Run().TotalMilliseconds, "ms");

// The engine alone: 1,000 live components doing trivial work each frame.
{
    var world = new World(1);
    for (var i = 0; i < 1000; i++)
    {
        world.CreateObject($"Spinner {i}").AddComponent<Spinner>();
    }
    for (var i = 0; i < 120; i++)
    {
        world.Step(1 / 60f);
    }
    var frames = quick ? 600 : 3000;
    var before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        world.Step(1 / 60f);
    }
    var elapsed = watch.Elapsed.TotalMilliseconds;
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Print("engine-frame-1000-components", elapsed / frames * 1000, "us");
    Print("engine-alloc-per-frame", (double)bytes / frames, "B");
}

// Level load: setting up and spawning the 141 items of level 70, in a process that has shown the
// start screen for a second (as a player's has), then the worst frame of the first seconds of play.
double loadMs;
{
    using var game = new BenchGame(8);
    for (var i = 0; i < 60; i++)
    {
        game.Step();
    }
    // The stored level is written (and flushed to disk) before, as the previous win does.
    Manager.DataManager.Level = 70;
    var watch = Stopwatch.StartNew();
    game.App.StartLevel(70);
    loadMs = watch.Elapsed.TotalMilliseconds;
    Print("level-load", loadMs, "ms");
    var worst = 0.0;
    for (var i = 0; i < 120; i++)
    {
        var t = Stopwatch.StartNew();
        game.Step();
        worst = Math.Max(worst, t.Elapsed.TotalMilliseconds);
    }
    Print("first-2s-worst-frame", worst, "ms");
}

// Headless level against a bare Jitter world with the same bodies: 141 items dropped and settling.
// How fast a heap comes to rest varies from drop to drop, so each side is measured on several
// drops, alternating, and the medians are compared.
{
    var seconds = quick ? 3f : 8f;
    var rounds = quick ? 3 : 5;
    var levels = new List<double>();
    var raws = new List<double>();
    for (var round = 0; round < rounds; round++)
    {
        using var game = new BenchGame(11 + round);
        game.App.StartLevel(70);
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        raws.Add(RawPhysics.MillisecondsPerSimulatedSecond(physics, seconds));
        var frames = (int)(seconds * 60);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            game.Step();
        }
        levels.Add(watch.Elapsed.TotalMilliseconds / seconds);

        if (round == 0)
        {
            // Steady state: the heap asleep, the interface and the timers still running.
            var steady = quick ? 300 : 1200;
            for (var i = 0; i < 60 * 20 && physics.AwakeBodyCount > 0; i++)
            {
                game.Step();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steady; i++)
            {
                game.Step();
            }
            Print("alloc-per-frame", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / steady, "B");
            Print("steady-awake-bodies", physics.AwakeBodyCount, "bodies");
        }
    }
    var level = Median(levels);
    var raw = Median(raws);
    Print("headless-level-141", level, "ms/sim-s");
    Print("raw-physics-141", raw, "ms/sim-s");
    Ratio("headless-level/raw-physics", level / raw);
}

// Autoplay speed: simulated seconds per wall second, headless, one physics thread.
{
    using var game = new BenchGame(5);
    var report = game.App.AddAutoplay();
    game.App.StartLevel(70);
    // A whole level even in quick mode: its first seconds (the heap falling) are not typical.
    var limit = 600f;
    var watch = Stopwatch.StartNew();
    while (!report.Finished && game.World.Time.Time < limit)
    {
        game.Step();
    }
    var speed = game.World.Time.Time / watch.Elapsed.TotalSeconds;
    Print("autoplay-speed", speed, "x");
    if (report.Finished)
    {
        Console.WriteLine(report.Line);
    }
}

// Window frame time against a bare raylib loop drawing the same meshes, under a display.
if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
{
    const int width = 720, height = 1280;
    var frames = quick ? 240 : 600;
    var options = new HostOptions { WindowWidth = width, WindowHeight = height };
    var backend = new RaylibBackend();
    List<(MeshData, System.Numerics.Matrix4x4, Color)> items;
    double gameMs;
    Camera camera;
    using (var game = new BenchGame(13, backend, options))
    {
        game.App.StartLevel(70);
        game.World.Time.TargetFrameRate = 0;
        // Play as a player sees it between picks: the heap at rest (as in the raw loop), the
        // interface, timers and effects running. The drop before that is physics, measured above.
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        for (var i = 0; i < 240 || (physics.AwakeBodyCount > 0 && i < 60 * (quick ? 12 : 20)); i++)
        {
            backend.BeginFrame(game.World);
            game.World.Step(1 / 60f);
            backend.EndFrame(game.World);
        }
        // The median of four blocks, so one stall of the shared machine does not decide.
        var blocks = new List<double>();
        for (var b = 0; b < 4; b++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames / 4; i++)
            {
                backend.BeginFrame(game.World);
                game.World.Step(1 / 60f);
                backend.EndFrame(game.World);
            }
            blocks.Add(watch.Elapsed.TotalMilliseconds / (frames / 4));
        }
        gameMs = Median(blocks);
        camera = RenderList.Of(game.World).MainCamera!;
        items = RenderList.Of(game.World).Renderers.Where(r => r.Mesh is not null && r.GameObject.GetComponent<FM.GamePlay.Item>() is not null)
            .Select(r => (r.Mesh!, r.Transform.LocalToWorld, r.Tint)).ToList();
        var eye = camera.Transform.Position;
        var target = eye + camera.Transform.Forward * 10;
        Print("window-frame-141", gameMs, "ms");
        backend.Dispose();
        var raw = RaylibRawBench.MeasureFrameTime(items, width, height, frames, eye, target, camera.FieldOfView);
        Print("raw-draw-141", raw, "ms");
        Ratio("window-frame/raw-draw", gameMs / raw);
    }
}
else
{
    Console.WriteLine("window-frame skipped (no DISPLAY; run under xvfb-run)");
}

foreach (var line in ratios)
{
    Console.WriteLine(line);
}

/// <summary>A component with a little work per frame, as most of the game's are.</summary>
internal sealed class Spinner : Component
{
    private float angle;

    protected internal override void Update() => angle += World.Time.DeltaTime;
}
