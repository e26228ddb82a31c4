using Raylib_cs;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Hosting;
using Trinket.Engine.Input;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window (or borderless fullscreen), device input fed
/// into the world each frame, the 3D field drawn with the lit shader and the interface on top.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    public const float MaxFrameStep = 0.1f;

    private static bool windowOpen;

    private SceneRenderer? scene;
    private FontCache? fonts;
    private SpriteCache? sprites;
    private UiRenderer? ui;
    private World? lastWorld;
    private int width;
    private int height;
    private int targetFps;
    private bool ownsWindow;
    private bool minimised;
    private bool fieldCache = true;
    private bool cutHidden = true;
    private readonly RaylibInput input = new();

    /// <summary>The picture on the screen, as <see cref="FrameFingerprint"/> hashed it; null forces a draw.</summary>
    private long? shownFrame;
    private bool keepUnchangedFrames = true;

    /// <summary>Since the last drawn frame, and since the last frame began.</summary>
    private readonly System.Diagnostics.Stopwatch sinceDrawn = new();
    private readonly System.Diagnostics.Stopwatch sinceFrameStart = new();

    /// <summary>The frame cap's clock, and when the last frame's slot was (see <see cref="WaitForSlot"/>).</summary>
    private readonly System.Diagnostics.Stopwatch pacing = System.Diagnostics.Stopwatch.StartNew();
    private double nextSlot;
    private bool selfPaced;

    /// <summary>
    /// An unchanged picture is still drawn this often, so a window uncovered or a compositor that
    /// dropped the buffer gets it back soon.
    /// </summary>
    private const double RedrawUnchangedSeconds = 1.0;

    public bool IsHeadless => false;

    public bool ShouldClose => ownsWindow && RL.WindowShouldClose();

    /// <summary>Whether raylib has a window open in this process (it allows one).</summary>
    public static bool IsWindowOpen => windowOpen;

    /// <summary>
    /// Whether a still 3D field is copied from a texture kept since it last changed (on unless
    /// <see cref="HostOptions.FieldCache"/> turned it off); off, every frame draws it in full.
    /// </summary>
    public bool FieldCache
    {
        get => fieldCache;
        set
        {
            fieldCache = value;
            if (scene is not null)
            {
                scene.Cache.Enabled = value;
            }
        }
    }

    /// <summary>Frames drawn since the window opened (the others showed an unchanged picture again).</summary>
    internal long FramesDrawn { get; private set; }

    /// <summary>Frames whose 3D field was copied from the kept texture rather than drawn.</summary>
    public long FieldCacheReuses => scene?.Cache.Reused ?? 0;

    /// <summary>Mesh draw calls in the last drawn frame (outline hulls included).</summary>
    public int LastDrawCalls => scene?.DrawCalls ?? 0;

    /// <summary>GL calls of the last presented frame (zero unless <see cref="GlCallCounter"/> is installed).</summary>
    internal GlCalls LastFrameCalls { get; private set; }

    /// <summary>GL calls of the last frame's interface.</summary>
    internal GlCalls LastInterfaceCalls => ui?.LastCalls ?? default;

    /// <summary>The window's font faces and their shared atlas (null until the window opens).</summary>
    internal FontCache? Fonts => fonts;

    /// <summary>
    /// Whether interface shapes leave out what opaque panels over them paint anyway (on by
    /// default; off draws every shape whole, to compare the pictures).
    /// </summary>
    internal bool CutHiddenInterface
    {
        get => cutHidden;
        set
        {
            cutHidden = value;
            if (ui is not null)
            {
                ui.CutHidden = value;
            }
        }
    }

    /// <summary>Whether the field's GL work is handed over before the interface is built.</summary>
    internal bool FlushFieldFirst { get; set; } = true;

    /// <summary>Interface shapes of the last drawn frame that left out what panels over them hide.</summary>
    internal int LastInterfaceCuts => ui?.LastCuts ?? 0;

    /// <summary>Mesh triangles in the last drawn frame.</summary>
    public int LastTriangles => scene?.Triangles ?? 0;

    /// <summary>Exact text metrics from the window's fonts (null until the window opens).</summary>
    public RaylibTextMeasurer? TextMeasurer { get; private set; }

    public int Width => width;
    public int Height => height;

    public void Open(HostOptions options, World world)
    {
        if (windowOpen)
        {
            throw new InvalidOperationException("a raylib window is already open in this process");
        }
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            throw new WindowUnavailableException(noDisplay);
        }
        RaylibLog.Install();
        keepUnchangedFrames = options.KeepUnchangedFrames;
        // No MSAA (it costs a third of the frame rate on software GL) and no vsync (the frame cap does the pacing).
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        var explicitSize = options.WindowWidth is > 0 && options.WindowHeight is > 0;
        var (w, h) = WindowSizing.Choose(options.WindowWidth, options.WindowHeight, 0);
        BuiltInCaptureDirectory.OpenFrom(() => RL.InitWindow(w, h, options.Title));
        if (!RL.IsWindowReady())
        {
            throw new WindowUnavailableException("could not open a window (no display or no OpenGL 3.3)");
        }
        windowOpen = true;
        ownsWindow = true;
        RL.SetWindowMinSize(WindowSizing.MinWidth, WindowSizing.MinHeight);
        WindowIcon.Apply(options.WindowIcons);
        if (!explicitSize)
        {
            FitToMonitor();
        }
        else
        {
            KeepOnMonitor(w, h);
        }
        RL.SetExitKey(KeyboardKey.Null);
        selfPaced = GlFlush.IsAvailable;
        ApplyTargetFps(world);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
        scene = new SceneRenderer();
        fieldCache = options.FieldCache;
        scene.Cache.Enabled = fieldCache;
        if (!scene.ShaderValid)
        {
            Log.Error("The lit shader did not compile; meshes will not draw");
        }
        fonts = new FontCache(options.AssetsDirectory);
        sprites = new SpriteCache(options.AssetsDirectory);
        ui = new UiRenderer(fonts, sprites) { CutHidden = cutHidden };
        TextMeasurer = new RaylibTextMeasurer(fonts);
        world.SetService<ITextMeasurer>(TextMeasurer);
        InstallMeasurer(world);
        UpdateSize();
        world.ScreenWidth = width;
        world.ScreenHeight = height;
    }

    public float BeginFrame(World world)
    {
        ApplyTargetFps(world);
        var (oldWidth, oldHeight) = (width, height);
        UpdateSize();
        InstallMeasurer(world);
        fonts?.BeginFrame();
        // The world learns of a new size and of minimising as events, so a recorded run replays them.
        if (width != oldWidth || height != oldHeight)
        {
            world.Input.Enqueue(new InputEvent(InputEventKind.Resize, new System.Numerics.Vector2(width, height)));
        }
        // A minimised window is the desktop's "sent to the background": the game saves then.
        var minimised = RL.IsWindowMinimized();
        if (minimised != this.minimised)
        {
            world.Input.Enqueue(new InputEvent(InputEventKind.Background, new System.Numerics.Vector2(minimised ? 1 : 0, 0)));
            this.minimised = minimised;
        }
        input.Feed(world.Input);
        // Timed here rather than by raylib, whose clock runs in EndDrawing, which a kept frame skips.
        var dt = sinceFrameStart.IsRunning ? (float)sinceFrameStart.Elapsed.TotalSeconds : 0f;
        sinceFrameStart.Restart();
        if (!(dt > 0f))
        {
            dt = world.Time.TargetFrameRate > 0 ? 1f / world.Time.TargetFrameRate : 1f / 60f;
        }
        return Math.Min(dt, MaxFrameStep);
    }

    public void EndFrame(World world)
    {
        lastWorld = world;
        var frame = FrameFingerprint.Of(RenderList.Of(world), world.GetSystem<UiSystem>()?.DrawList, width, height);
        if (keepUnchangedFrames && frame is not null && frame == shownFrame && sinceDrawn.Elapsed.TotalSeconds < RedrawUnchangedSeconds)
        {
            // Nothing on the screen would change: keep the last picture, read the devices and
            // wait out the frame as EndDrawing would, so an idle menu costs almost nothing.
            KeepFrame();
            return;
        }
        var before = GlCallCounter.Read();
        RL.BeginDrawing();
        Render(world);
        if (selfPaced && targetFps > 0)
        {
            // The frame's pixels are filled while it waits for its slot; the swap then presents them.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Run();
            WaitForSlot();
        }
        RL.EndDrawing();
        LastFrameCalls = GlCallCounter.Read() - before;
        FramesDrawn++;
        shownFrame = frame;
        sinceDrawn.Restart();
    }

    private void KeepFrame()
    {
        if (selfPaced)
        {
            WaitForSlot();
        }
        else
        {
            var frameSeconds = targetFps > 0 ? 1.0 / targetFps : 0.0;
            var left = frameSeconds - sinceFrameStart.Elapsed.TotalSeconds;
            if (left > 0)
            {
                RL.WaitTime(left);
            }
        }
        RL.PollInputEvents();
    }

    /// <summary>
    /// Waits for the frame's slot: one frame after the last slot, so a wait that overran makes the
    /// next one shorter and the frames keep the cap's rate (each waiting its own full frame from
    /// its start loses what every sleep overruns, a few frames a second). A frame that came more
    /// than a slot late starts the count afresh rather than hurrying the next ones.
    /// </summary>
    private void WaitForSlot()
    {
        if (targetFps <= 0)
        {
            return;
        }
        var now = pacing.Elapsed.TotalSeconds;
        var slot = NextSlot(nextSlot, now, 1.0 / targetFps);
        if (slot > now)
        {
            RL.WaitTime(slot - now);
        }
        nextSlot = slot;
    }

    /// <summary>
    /// The slot after <paramref name="last"/>, one <paramref name="period"/> on; <paramref name="now"/>
    /// itself when that is more than a period away (a frame more than a slot late, or a clock that
    /// jumped), so a late frame is not followed by a burst of hurried ones.
    /// </summary>
    internal static double NextSlot(double last, double now, double period)
    {
        var slot = last + period;
        return slot < now - period || slot > now + period ? now : slot;
    }

    public void Preload(MeshTexture picture) => MeshTextureCache.Prefetch(picture);

    public bool SaveScreenshot(string path)
    {
        if (!ownsWindow || lastWorld is null)
        {
            return false;
        }
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            // The presented frame is gone after the buffer swap, so the last world state is drawn
            // again into the back buffer and read from there (not presented).
            Rlgl.LoadIdentity();
            Render(lastWorld);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                // raylib creates the file itself: taken private straight after (the process umask already makes it so).
                var exported = RL.ExportImage(image, path);
                if (exported)
                {
                    PrivateFile.Restrict(path, directory: false);
                }
                return exported;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void ToggleFullscreen()
    {
        if (ownsWindow)
        {
            // Borderless fullscreen: the window covers the monitor without a video mode change,
            // which X11 window managers handle reliably.
            RL.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (!ownsWindow)
        {
            return;
        }
        if (lastWorld?.GetSystem<UiSystem>() is { } kit && kit.TextMeasurer == TextMeasurer)
        {
            kit.TextMeasurer = new ApproximateTextMeasurer();
        }
        scene?.Dispose();
        scene = null;
        fonts?.Dispose();
        sprites?.Dispose();
        fonts = null;
        sprites = null;
        ui = null;
        lastWorld = null;
        input.Dispose();
        RL.CloseWindow();
        ownsWindow = false;
        windowOpen = false;
    }

    private void Render(World world)
    {
        scene?.Draw(RenderList.Of(world), width, height, world.Time.FrameCount);
        if (world.GetSystem<UiSystem>() is { } kit)
        {
            if (FlushFieldFirst)
            {
                // Software GL fills the field on its threads while this one builds the interface's batch.
                Rlgl.DrawRenderBatchActive();
                GlFlush.Run();
            }
            ui?.Draw(kit.DrawList, width, height);
        }
    }

    /// <summary>Gives the interface kit the real font metrics (it may be created after the window).</summary>
    private void InstallMeasurer(World world)
    {
        if (TextMeasurer is not null && world.GetSystem<UiSystem>() is { TextMeasurer: ApproximateTextMeasurer } kit)
        {
            kit.TextMeasurer = TextMeasurer;
        }
    }

    private void UpdateSize()
    {
        // A minimised window reports zero: keep the last real size so layouts do not collapse.
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        if (w > 0 && h > 0)
        {
            width = w;
            height = h;
        }
    }

    private void ApplyTargetFps(World world)
    {
        var fps = world.Time.TargetFrameRate;
        if (fps != targetFps)
        {
            // Paced here when GL can be flushed before the wait; else raylib's own cap waits after the swap.
            RL.SetTargetFPS(selfPaced ? 0 : fps);
            targetFps = fps;
        }
    }

    /// <summary>A requested size larger than the screen is scaled down to fit it, keeping its shape.</summary>
    private static void KeepOnMonitor(int requestedWidth, int requestedHeight)
    {
        var monitor = RL.GetCurrentMonitor();
        var monitorWidth = RL.GetMonitorWidth(monitor);
        var monitorHeight = RL.GetMonitorHeight(monitor);
        var (w, h) = WindowSizing.FitToScreen(requestedWidth, requestedHeight, monitorWidth, monitorHeight);
        if ((w, h) == (requestedWidth, requestedHeight))
        {
            return;
        }
        Log.Info($"Window {requestedWidth}x{requestedHeight} is larger than the {monitorWidth}x{monitorHeight} screen; fitted to {w}x{h}");
        RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (monitorWidth - w) / 2, (int)origin.Y + (monitorHeight - h) / 2);
    }

    private static void FitToMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        var (w, h) = WindowSizing.Default(RL.GetMonitorHeight(monitor));
        RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        var monitorWidth = RL.GetMonitorWidth(monitor);
        var monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            RL.SetWindowPosition((int)origin.X + Math.Max(0, (monitorWidth - w) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - h) / 2));
        }
    }
}
