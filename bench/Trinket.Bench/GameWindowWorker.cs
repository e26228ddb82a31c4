using System.Diagnostics;
using System.Globalization;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Hosting;
using Trinket.Engine.Physics;
using Trinket.Game;
using Trinket.Game.App;
using Trinket.Game.Autoplay;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// The game side of a window measure, run in a process of its own: the game starts as it does
/// (warm-ups, window, scene, a second of the start screen), opens a level and times every frame
/// of each phase asked for, uncapped. Each presented frame steps the game as the game's own loop
/// does on a display capped at 60 frames a second: one fixed step for a frame that took no longer
/// than a step, more for a slower one (the time it owes), so a heavy phase is timed with the
/// physics a player's frames carry. Prints "median PHASE MS", "alloc PHASE BYTES" (managed bytes
/// per frame), "steps PHASE MEAN" (game steps per presented frame) and "kept-field PHASE N/FRAMES"
/// (frames whose still field was copied from the kept texture) per phase; with a recording
/// folder, also saves what each phase drew as PHASE.rec there and counts its GL calls
/// ("batches PHASE ..." medians per frame: the interface's draw calls and flushes, the frame's
/// draw calls). In lockstep it runs the blocks of frames the bench asks for instead (see
/// <see cref="Measure(WindowPhase, int)"/>).
/// </summary>
internal sealed class GameWindowWorker
{
    public const int FallingFrames = 180;
    private const int MenuFrames = 60;
    private const int MaxSettleFrames = 60 * 20;

    private readonly WorkerOptions options;
    private readonly RaylibPlatform platform = new();
    private readonly BenchGame game;
    private readonly GameHost host;
    private readonly FramePacer pacer = new(GameHost.FrameStep, GameHost.MaxFramesPerPresent);
    private long steps;
    private List<int>? awake;

    private GameWindowWorker(WorkerOptions options)
    {
        this.options = options;
        // Every frame drawn, and every phase but the sleeping one draws the field in full each frame:
        // the lines time what a frame costs, not how often it can be skipped.
        var hostOptions = new HostOptions { WindowWidth = options.Width, WindowHeight = options.Height, KeepUnchangedFrames = false, FieldCache = false };
        game = new BenchGame(options.Seed, platform, hostOptions);
        host = new GameHost(platform, game.World, hostOptions);
        // A cached group times its phases as the game ships; its recording still takes down whole frames.
        platform.FieldCache = options.Cached && options.RecordDirectory is null;
        // Counted only while recording: the timed runs call GL exactly as the game does.
        if (options.RecordDirectory is not null && !GlCallCounter.Install())
        {
            Console.Error.WriteLine("GL calls are not counted: raylib does not export its GL loader's pointers");
        }
    }

    public static int Run(WorkerOptions options)
    {
        // As the game does before its window opens.
        PhysicsWorld.Warmup();
        GameWarmup.Run();
        var worker = new GameWindowWorker(options);
        try
        {
            return worker.Measure();
        }
        finally
        {
            worker.game.Dispose();
            worker.platform.Dispose();
        }
    }

    private int Measure()
    {
        for (var i = 0; i < MenuFrames; i++)
        {
            Frame();
        }
        // The window learns its real size a few frames after opening (the game fits a window larger than the screen to it).
        if (platform.Width != options.Width || platform.Height != options.Height)
        {
            Console.Error.WriteLine($"the window is {platform.Width}x{platform.Height}, not {options.Width}x{options.Height}: the screen is too small");
            return 3;
        }
        // The idle hint glows after ten seconds without a pick, inside whichever phase load has
        // stretched to cover that second: each phase times the field state it names instead.
        game.World.Game().DataManager.IsHintGlowOn = false;
        game.App.StartLevel(options.Level);
        if (options.Phases.Contains(WindowPhase.Falling))
        {
            Measure(WindowPhase.Falling, FallingFrames);
        }
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        for (var i = 0; i < MaxSettleFrames && (physics.AwakeBodyCount > 0 || i < 60); i++)
        {
            Frame();
        }
        if (options.Phases.Contains(WindowPhase.Rest))
        {
            Measure(WindowPhase.Rest, options.Frames);
        }
        if (options.Phases.Contains(WindowPhase.Sleeping))
        {
            var cached = platform.FieldCache;
            platform.FieldCache = true;
            Measure(WindowPhase.Sleeping, options.Frames);
            platform.FieldCache = cached;
        }
        if (options.Phases.Contains(WindowPhase.Flights))
        {
            var player = game.App.AddAutoplay().GameObject.GetComponent<AutoPlayer>()!;
            // The heap is at rest already: pick from the first frame.
            player.StartDelay = 0;
            Measure(WindowPhase.Flights, options.Frames);
        }
        return 0;
    }

    /// <summary>
    /// One phase: all its frames at once (recorded when asked), or in lockstep: "ready PHASE",
    /// then "frames N" asks for a block of N frames, answered "block MEDIAN BYTES-PER-FRAME STEPS-PER-FRAME",
    /// until "next".
    /// </summary>
    private void Measure(WindowPhase phase, int frames)
    {
        var name = PhaseName(phase);
        var culture = CultureInfo.InvariantCulture;
        if (!options.Lockstep)
        {
            var recorder = options.RecordDirectory is null ? null : new FrameRecorder();
            var calls = new FrameCalls(frames);
            var stepsBefore = steps;
            var reusedBefore = platform.FieldCacheReuses;
            var physics = game.World.GetSystem<PhysicsWorld>()!;
            var physicsBefore = physics.TotalStepMilliseconds;
            awake = new List<int>(frames);
            var (median, allocated) = Time(frames, recorder, calls);
            var awakeNow = awake;
            awake = null;
            recorder?.Finish(name, game.World).Save(Path.Combine(options.RecordDirectory!, name + ".rec"));
            Console.Out.WriteLine(string.Create(culture, $"median {name} {median:0.####}"));
            Console.Out.WriteLine(string.Create(culture, $"alloc {name} {allocated:0.##}"));
            Console.Out.WriteLine(string.Create(culture, $"steps {name} {(steps - stepsBefore) / (double)frames:0.###}"));
            Console.Out.WriteLine(string.Create(culture, $"kept-field {name} {platform.FieldCacheReuses - reusedBefore}/{frames}"));
            // The physics part of the phase's frames, and how many bodies were awake at the end of each half second.
            Console.Out.WriteLine(string.Create(culture, $"physics {name} {(physics.TotalStepMilliseconds - physicsBefore) / frames:0.###} ms a frame"));
            Console.Out.WriteLine(string.Create(culture, $"awake {name} {string.Join(' ', awakeNow.Where((_, i) => i % 30 == 29))} of {physics.BodyCount}"));
            if (GlCallCounter.IsInstalled)
            {
                Console.Out.WriteLine(calls.Line(name));
            }
            return;
        }
        Console.Out.WriteLine($"ready {name}");
        var before = KeptField.Now;
        var timed = 0;
        while (Console.In.ReadLine() is { } command && command != "next")
        {
            var count = int.Parse(command.Split(' ')[1], culture);
            var stepsBefore = steps;
            var (median, allocated) = Time(count, null, null);
            timed += count;
            Console.Out.WriteLine(string.Create(culture, $"block {median:0.####} {allocated:0.##} {(steps - stepsBefore) / (double)count:0.###}"));
        }
        Console.Out.WriteLine((KeptField.Now - before).Line(timed));
    }

    /// <summary>The median frame time and the managed bytes allocated per frame (recording excluded).</summary>
    private (double Median, double AllocatedPerFrame) Time(int frames, FrameRecorder? recorder, FrameCalls? calls)
    {
        var times = new double[frames];
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            recorder?.Capture(game.World);
            calls?.Add(platform.LastInterfaceCalls, platform.LastFrameCalls);
            awake?.Add(game.World.GetSystem<PhysicsWorld>()!.AwakeBodyCount);
        }
        return (Statistics.Median(times), (double)allocated / frames);
    }

    private void Frame()
    {
        // The game asks for 60 frames a second; timed frames run as fast as they can, and are
        // stepped as if each had lasted at least the 60th of a second a capped display gives it.
        game.World.Time.TargetFrameRate = 0;
        var realSeconds = platform.BeginFrame(game.World);
        var frames = pacer.FramesFor(Math.Max(realSeconds, GameHost.FrameStep));
        for (var i = 0; i < frames; i++)
        {
            host.StepFrame();
        }
        steps += frames;
        platform.EndFrame(game.World);
    }

    public static string PhaseName(WindowPhase phase) => phase.ToString().ToLowerInvariant();

    /// <summary>The field cache's counters: frames copied from it unchanged, refilled, and drawn over.</summary>
    private readonly record struct KeptField(long Reused, long Fills, long Overlaid)
    {
        public static KeptField Now => SceneRenderer.Current?.Cache is { } cache ? new(cache.Reused, cache.Fills, cache.Overlaid) : default;

        public static KeptField operator -(KeptField a, KeptField b) => new(a.Reused - b.Reused, a.Fills - b.Fills, a.Overlaid - b.Overlaid);

        /// <summary>"kept-field N reused, N refilled, N drawn over of FRAMES".</summary>
        public string Line(int frames) => string.Create(CultureInfo.InvariantCulture, $"kept-field {Reused} reused, {Fills} refilled, {Overlaid} drawn over of {frames}");
    }

    /// <summary>The GL calls of each timed frame, summed up as medians.</summary>
    private sealed class FrameCalls(int frames)
    {
        private readonly List<double> interfaceDraws = new(frames);
        private readonly List<double> interfaceFlushes = new(frames);
        private readonly List<double> frameDraws = new(frames);

        public void Add(GlCalls ui, GlCalls frame)
        {
            interfaceDraws.Add(ui.Draws);
            interfaceFlushes.Add(ui.BatchFlushes);
            frameDraws.Add(frame.Draws);
        }

        /// <summary>"batches PHASE UI-DRAWS UI-FLUSHES FRAME-DRAWS".</summary>
        public string Line(string phase) => string.Create(CultureInfo.InvariantCulture,
            $"batches {phase} {Statistics.Median(interfaceDraws):0.#} {Statistics.Median(interfaceFlushes):0.#} {Statistics.Median(frameDraws):0.#}");
    }
}
