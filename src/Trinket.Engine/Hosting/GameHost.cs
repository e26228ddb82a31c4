using Trinket.Engine.Diagnostics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Hosting;

/// <summary>
/// The one game loop: the platform's devices in, fixed game frames of <see cref="FrameStep"/>,
/// the platform's frame out, until the window closes, the game quits, or the frame or time limit
/// is reached. Game frames have the same length in a window as headless, so the same inputs on
/// the same frames play the same run anywhere; a window runs as many of them as real time asks.
/// </summary>
public sealed class GameHost
{
    public const float FrameStep = 1f / 60f;

    /// <summary>Game frames one presented frame may catch up; beyond that the game slows down.</summary>
    public const int MaxFramesPerPresent = 4;

    /// <summary>Presented frames after which a window gives back what its start left in the garbage collector (about two seconds).</summary>
    public const int SettledFrames = 120;

    private readonly IPlatform platform;
    private readonly World world;
    private readonly HostOptions options;
    private readonly FramePacer pacer = new(FrameStep, MaxFramesPerPresent);
    private volatile bool closeRequested;

    public GameHost(IPlatform platform, World world, HostOptions options)
    {
        this.platform = platform;
        this.world = world;
        this.options = options;
    }

    /// <summary>Game frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames the platform has drawn and presented.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Runs before each game frame's input is applied (a replay feeds its events here).</summary>
    public Action<World>? BeforeFrame { get; set; }

    /// <summary>Runs after the last frame, before the world hears that the game quits.</summary>
    public Action<World>? AfterLastFrame { get; set; }

    /// <summary>
    /// Ends the run after the frame in progress, as closing the window does. Safe from any thread
    /// (a termination signal arrives on one of its own).
    /// </summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Runs to the end; <paramref name="afterFrame"/> may answer false to stop early.</summary>
    public void Run(Func<World, bool>? afterFrame = null)
    {
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        var running = true;
        while (running && !closeRequested && !platform.ShouldClose && !world.QuitRequested)
        {
            var realSeconds = platform.BeginFrame(world);
            var frames = platform.IsHeadless ? 1 : pacer.FramesFor(realSeconds);
            for (var i = 0; i < frames && running && !closeRequested; i++)
            {
                StepFrame();
                running = afterFrame?.Invoke(world) ?? true;
                if (options.Frames is { } limit && FramesRun >= limit
                    || options.Seconds is { } seconds && platform.IsHeadless && FramesRun * (double)FrameStep >= seconds - 1e-9)
                {
                    running = false;
                }
            }
            platform.EndFrame(world);
            if (FramesPresented++ == 0)
            {
                FirstFrameMark.Report();
            }
            if (FramesPresented == SettledFrames && !platform.IsHeadless)
            {
                ReleaseStartGarbage();
            }
            if (options.Seconds is { } s && !platform.IsHeadless && stopwatch.Elapsed.TotalSeconds >= s)
            {
                running = false;
            }
        }
        if (options.ScreenshotPath is { } path)
        {
            if (!platform.SaveScreenshot(path))
            {
                Log.Error($"Could not save the screenshot to {path}");
            }
        }
        AfterLastFrame?.Invoke(world);
        world.NotifyQuit();
    }

    /// <summary>One game frame: queued input applied, then the world stepped.</summary>
    public void StepFrame()
    {
        BeforeFrame?.Invoke(world);
        var input = world.Input;
        input.BeginFrame();
        input.ApplyInjected();
        if (input.ScreenSize is { } size)
        {
            world.ScreenWidth = size.Width;
            world.ScreenHeight = size.Height;
        }
        world.SetPaused(input.InBackground);
        HandleHostKeys();
        world.Step(FrameStep);
        FramesRun++;
    }

    /// <summary>
    /// Reading the assets and fonts and building the first screen leave some 15 MB of garbage in
    /// the collector's committed pages, and a window at rest allocates too little for a
    /// collection ever to come and free them: one aggressive collection (a few milliseconds, once)
    /// hands them back to the system.
    /// </summary>
    private static void ReleaseStartGarbage() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private void HandleHostKeys()
    {
        var input = world.Input;
        if (input.KeyPressed(Key.F11))
        {
            platform.ToggleFullscreen();
        }
        if (input.KeyPressed(Key.F12))
        {
            var file = Path.Combine(options.ScreenshotDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var saved = platform.SaveScreenshot(file);
            Log.Info(saved ? $"Screenshot saved to {file}" : "Screenshot failed");
            SavedScreenshots.Of(world).Report(saved ? file : null);
        }
    }
}
