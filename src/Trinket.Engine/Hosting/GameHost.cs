using Trinket.Engine.Diagnostics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Hosting;

/// <summary>
/// The one game loop: backend frame in, world step, backend frame out, until the window closes,
/// the game quits, or the frame or time limit is reached.
/// </summary>
public sealed class GameHost
{
    private readonly IBackend backend;
    private readonly World world;
    private readonly HostOptions options;

    public GameHost(IBackend backend, World world, HostOptions options)
    {
        this.backend = backend;
        this.world = world;
        this.options = options;
    }

    public long FramesRun { get; private set; }

    /// <summary>Runs to the end; <paramref name="afterFrame"/> may answer false to stop early.</summary>
    public void Run(Func<World, bool>? afterFrame = null)
    {
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        var seconds = 0.0;
        while (!backend.ShouldClose && !world.QuitRequested)
        {
            var dt = backend.BeginFrame(world);
            HandleHostKeys();
            world.Step(dt);
            backend.EndFrame(world);
            FramesRun++;
            seconds += dt;
            if (afterFrame is not null && !afterFrame(world))
            {
                break;
            }
            if (options.Frames is { } frames && FramesRun >= frames)
            {
                break;
            }
            if (options.Seconds is { } limit && (backend.IsHeadless ? seconds : stopwatch.Elapsed.TotalSeconds) >= limit)
            {
                break;
            }
        }
        if (options.ScreenshotPath is { } path)
        {
            if (!backend.SaveScreenshot(path))
            {
                Log.Error($"Could not save the screenshot to {path}");
            }
        }
        world.NotifyQuit();
    }

    private void HandleHostKeys()
    {
        var input = world.Input;
        if (input.KeyPressed(Key.F11))
        {
            backend.ToggleFullscreen();
        }
        if (input.KeyPressed(Key.F12))
        {
            var file = Path.Combine(options.ScreenshotDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            Log.Info(backend.SaveScreenshot(file) ? $"Screenshot saved to {file}" : "Screenshot failed");
        }
    }
}
