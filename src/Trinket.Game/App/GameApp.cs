using Trinket.Engine.Audio;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Hosting;
using Trinket.Engine.Input;
using Trinket.Engine.Physics;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Game.Autoplay;
using Trinket.Game.Menus;
using Trinket.Game.Online;
using Trinket.Game.Platform;
using Trinket.Game.Play;

namespace Trinket.Game.App;

/// <summary>
/// Puts the game together: data directory, log, settings and stores, the world with its engine
/// systems, the scene, and the loop; and, with autoplay, the built-in player and its report.
/// </summary>
public sealed class GameApp
{
    public const string PlainStoreFile = "prefs.json";
    public const string ProtectedStoreFile = "progress.dat";
    public const string SettingsFile = "settings.json";

    /// <summary>Another process holds the data directory.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The run ended with progress that could not be written.</summary>
    public const int NotSavedExitCode = 4;

    /// <summary>A window was asked for and there is no display to open it on.</summary>
    public const int NoDisplayExitCode = 5;

    private GameApp(World world, GameContext context)
    {
        World = world;
        Context = context;
    }

    public World World { get; }
    public GameContext Context { get; }

    /// <summary>Builds a world with every engine system and the game scene loaded.</summary>
    public static GameApp Create(string dataDirectory, int seed, GameSettings settings, IAudioDevice? audio = null,
        string? assetsDirectory = null, Action<World>? beforeScene = null, IHaptics? haptics = null, RunOverrides? overrides = null)
    {
        var world = new World(seed);
        world.AddSystem(new ViewportSystem());
        UiSystem.Of(world);
        var pointer = new PointerSystem();
        world.AddSystem(pointer);
#pragma warning disable CA2000 // The world owns its systems and the audio system its device, and disposes them with itself.
        var physics = new PhysicsWorld();
        world.AddSystem(physics);
        RenderList.Of(world);
        AudioSystem.Install(world, audio ?? new NullAudioDevice());
#pragma warning restore CA2000
        pointer.Picker = physics.CreatePicker(screen =>
        {
            var camera = RenderList.Of(world).MainCamera;
            if (camera is null)
            {
                return (default, -System.Numerics.Vector3.UnitY);
            }
            var ray = camera.ScreenPointToRay(screen);
            return (ray.Origin, ray.Direction);
        });

        var protectedStore = overrides?.ProtectedStore ?? OpenProtectedStore(Path.Combine(dataDirectory, ProtectedStoreFile), settings);
        var reachability = new NetworkReachability();
        // Backend answers enter through the input queue; a replay brings the recorded ones and calls nothing.
        var backendTiming = overrides?.BackendTiming ?? OutsideAnswerTiming.AfterFixedFrames;
        new OutsideCalls(backendTiming).Attach(world);
        var clock = overrides?.Clock ?? new FrameClock(world, overrides?.ClockUtc ?? DateTime.UtcNow, overrides?.LocalOffset ?? TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow));
        var context = new GameContext
        {
            PlainStore = overrides?.PlainStore ?? new PlainPreferenceStore(Path.Combine(dataDirectory, PlainStoreFile)),
            ProtectedStore = protectedStore,
            Settings = settings,
            Clock = clock,
            Today = overrides?.Today ?? DateOnly.FromDateTime(clock.UtcNow),
            Haptics = haptics ?? new NullHaptics(),
            UrlOpener = overrides?.UrlOpener ?? new SystemUrlOpener(),
            GameService = overrides?.GameService ?? new UnavailableGameService(),
            Reachability = reachability,
            Backend = overrides?.Backend ?? (backendTiming == OutsideAnswerTiming.Replayed
                ? new UnavailableGameBackend()
                : GameBackendSetup.Create(settings, dataDirectory, protectedStore, reachability)),
            DeviceId = new FileDeviceId(dataDirectory),
            DataDirectory = dataDirectory,
            MutedForRun = overrides?.Muted ?? false,
            AssetsDirectory = assetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets"),
        };
        world.Game().Context = context;
        beforeScene?.Invoke(world);
        GameScene.Register(world);
        world.Scenes.LoadNow(GameScene.Name);
        return new GameApp(world, context);
    }

    /// <summary>
    /// The protected store under the configured key. Without a usable key the file is left as it
    /// is (another key would make it unreadable) and this run keeps progress in memory only.
    /// </summary>
    private static IPreferenceStore OpenProtectedStore(string path, GameSettings settings)
    {
        if (ProtectedStoreKey.TryRead(settings, out var key, out var problem))
        {
            return new ProtectedPreferenceStore(path, key);
        }
        Log.Error($"{problem}; {path} is left untouched and progress is not saved in this run");
        return new DetachedPreferenceStore(path, "Protected store", $"setting {ProtectedStoreKey.SettingName} is unusable");
    }

    /// <summary>Writes the stores a last time; a run whose progress did not reach the disk says so and fails.</summary>
    private static int ExitAfterFinalSave(GameApp app, int exitCode, TextWriter error)
    {
        app.Context.FlushStores();
        if (!app.Context.SavesFailing)
        {
            return exitCode;
        }
        error.WriteLine($"trinket-trio: progress could not be saved in {app.Context.DataDirectory}; see trinket.log there");
        return NotSavedExitCode;
    }

    /// <summary>Opens the level straight away, skipping the start screen.</summary>
    public void StartLevel(int level)
    {
        // The scene's first frame (where the game manager starts and sets a level up) comes first,
        // as when a player presses play; a zero-length frame moves no time.
        World.Step(0f);
        World.Game().DataManager.Level = level;
        World.Game().UiManager.HideView<MainView>();
        World.Game().UiManager.ShowView<GamePlayView>();
    }

    /// <summary>Opens the daily level of <paramref name="date"/> straight away, as the start screen's Daily does.</summary>
    public void StartDaily(DateOnly date)
    {
        World.Step(0f);
        World.Game().GameManager.PlayDaily(Trinket.Game.Content.DailyLevel.For(date));
        World.Game().UiManager.HideView<MainView>();
        World.Game().UiManager.ShowView<GamePlayView>();
    }

    /// <summary>The start screen, with <paramref name="level"/> stored as the one its Play opens.</summary>
    public void OpenMenuOn(int level)
    {
        World.Step(0f);
        World.Game().DataManager.Level = level;
        World.Game().UiManager.GetView<MainView>()?.ShowLevel();
    }

    /// <summary>Adds the built-in player and its invariant checker; answers the reporter.</summary>
    public AutoplayReport AddAutoplay() => AddAutoplay(withPlayer: true);

    /// <summary>
    /// The reporter and invariant checker, with or without the built-in player: a replay of an
    /// autoplay run brings the player's inputs itself.
    /// </summary>
    public AutoplayReport AddAutoplay(bool withPlayer)
    {
        var go = World.CreateObject("Autoplay");
        go.KeepAcrossLoads = true;
        if (withPlayer)
        {
            go.AddComponent<AutoPlayer>();
        }
        go.AddComponent<InvariantChecker>();
        return go.AddComponent<AutoplayReport>();
    }

    /// <summary>
    /// The built-in player for several levels in a row: its picks, its answers to the screens, the
    /// invariant checker, and the series that reports each level (a replay brings its own inputs).
    /// </summary>
    public LevelSeries AddSeries(int levels, AutoplayStyle style, bool withPlayer)
    {
        var go = World.CreateObject("Autoplay");
        go.KeepAcrossLoads = true;
        if (withPlayer)
        {
            go.AddComponent<AutoPlayer>().Style = style;
            go.AddComponent<ScreenPilot>().Style = style;
        }
        go.AddComponent<InvariantChecker>();
        var series = go.AddComponent<LevelSeries>();
        series.LevelsWanted = levels;
        return series;
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var dir = DataDirectory.Resolve(options.DataDir);
        if (!dir.Succeeded)
        {
            error.WriteLine($"trinket-trio: {dir.ErrorMessage}");
            return CommandLine.UsageExitCode;
        }
        // Held until the process ends, and taken before the log opens, so a second copy touches nothing.
        using var dataLock = DataDirectoryLock.TryAcquire(dir.Path, out var lockFailure);
        if (dataLock is null)
        {
            error.WriteLine($"trinket-trio: {lockFailure}");
            return AlreadyRunningExitCode;
        }
        Log.OpenFile(Path.Combine(dir.Path, "trinket.log"));
        if (!options.Headless && DisplayCheck.ProblemReaching() is { } noDisplay)
        {
            // raylib would crash opening the window; say so once, on stderr and in the log file.
            error.WriteLine($"trinket-trio: {noDisplay}");
            Log.Write(LogLevel.Error, $"Cannot start: {noDisplay}", echo: false);
            Log.CloseFile();
            return NoDisplayExitCode;
        }
        ReplaySource? replay = null;
        if (options.Replay is { } replayPath && !ReplaySource.TryLoad(replayPath, out replay, out var why))
        {
            error.WriteLine($"trinket-trio: cannot replay {replayPath}: {why}");
            Log.Write(LogLevel.Error, $"Cannot replay {replayPath}: {why}", echo: false);
            Log.CloseFile();
            return CommandLine.UsageExitCode;
        }
        var daily = replay is not null ? replay.Start.Daily : options.Daily;
        // A day's level plays the same in every process without a seed: the day's own is the default.
        var seed = replay?.Start.Seed ?? options.Seed ?? (daily is { } day ? Trinket.Game.Content.DailyLevel.For(day).Seed : Environment.TickCount & 0x7FFFFFFF);
        Log.Info($"Trinket Trio starting: data in {dir.Path}, seed {seed}");
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, SettingsFile));
        var hostOptions = new HostOptions
        {
            Headless = options.Headless,
            Frames = options.Frames,
            Seconds = options.Seconds,
            ScreenshotDirectory = dir.Path,
            WindowWidth = options.WindowWidth ?? replay?.Start.ScreenWidth,
            WindowHeight = options.WindowHeight ?? replay?.Start.ScreenHeight,
            Fullscreen = options.Fullscreen,
            Mute = options.Mute,
            FieldCache = !options.RedrawField,
            WindowIcons = GameIcon.Files(Path.Combine(AppContext.BaseDirectory, "assets")),
        };
        // From here a termination signal saves and stops as closing the window does.
        using var closeOnSignal = new CloseOnSignal();
        using var platform = PlatformFactory.Create(hostOptions);
        // The start screen needs no warm-up: it runs beside the window's opening, and a level waits for it.
        GameWarmup.StartInBackground(platform.Preload);
        var audio = PlatformFactory.CreateAudio(hostOptions);
        GameApp? app = null;
        try
        {
            RunRecorder? recorder = null;
            // The window opens before the scene is built, so the scene is laid out for its real size.
            app = Create(dir.Path, seed, settings, audio, beforeScene: world =>
                {
                    platform.Open(hostOptions, world);
                    replay?.ApplyScreen(world);
                    if (replay is null && (options.Record is not null || options.Autoplay))
                    {
                        recorder = new RunRecorder(world, seed, options.Autoplay);
                    }
                },
                haptics: PlatformFactory.CreateHaptics(hostOptions),
                // In a window a backend answer is taken as soon as it arrives; headless runs take it on a fixed frame.
                overrides: replay?.Overrides() ?? new RunOverrides { BackendTiming = options.Headless ? null : OutsideAnswerTiming.AsTheyArrive, Muted = options.Mute, Today = options.Daily });
            if (options.Mute)
            {
                AudioSystem.Of(app.World).MasterVolume = 0;
            }
            var autoplay = replay?.Start.Autoplay ?? options.Autoplay;
            var levels = replay is not null ? replay.Start.Levels : options.Levels;
            var style = replay?.Start.Style ?? options.Style ?? AutoplayStyle.Careful;
            var series = autoplay && levels is { } count ? app.AddSeries(count, style, withPlayer: replay is null) : null;
            var report = autoplay && series is null ? app.AddAutoplay(withPlayer: replay is null) : null;
            var level = daily is not null ? null
                : replay is not null ? replay.Start.Level
                : levels is 0 ? null
                : options.Autoplay ? options.Level ?? app.World.Game().DataManager.Level : options.Level;
            recorder?.Begin(level, levels, style, daily);
            if (daily is { } dailyDate)
            {
                app.StartDaily(dailyDate);
            }
            else if (level is { } l && series is not null)
            {
                // A series starts where a player does: on the start screen, whose Play it presses.
                app.OpenMenuOn(l);
            }
            else if (level is { } l2)
            {
                app.StartLevel(l2);
            }
            var host = new GameHost(platform, app.World, hostOptions);
            closeOnSignal.Attach(host);
            var replayer = replay?.Attach(app.World, host);
            // The game saves the --screenshot itself (as the host would, after the last frame) to know whether it worked.
            var shot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot);
            var shotSaved = true;
            host.AfterLastFrame = _ =>
            {
                shotSaved = shot is null || platform.SaveScreenshot(shot);
                recorder?.CaptureEnd();
            };
            var game = app;
            host.Run(world => replay is not null
                ? replay.Watch(game) || !options.Headless && replayer!.FramesPastEnd < 90
                : series is not null ? !series.Finished || !options.Headless && series.FramesSinceFinish < 90
                : report is null || !report.Finished || !options.Headless && report.FramesSinceFinish < 90);
            // The run's state is taken; a level reported on the last frame still reaches the backend.
            app.World.GetSystem<OutsideCalls>()?.Settle(app.World, TimeSpan.FromSeconds(5));
            var line = series is not null ? string.Join("\n", series.Lines.Append(series.Summary()))
                : report is null ? null : report.Finished ? report.Line : report.Unfinished();
            var exit = series is not null ? (series.Succeeded(style) ? 0 : 1)
                : report is null || report.Won && report.Breaks == 0 ? 0 : 1;
            if (!shotSaved)
            {
                var problem = ScreenshotTarget.Problem(shot!) ?? $"could not be written to {shot}";
                error.WriteLine($"trinket-trio: the screenshot {problem}");
                exit = 1;
            }
            if (recorder is not null)
            {
                var kept = recorder.Finish(app, line, options.Record, keepInDataDirectory: options.Autoplay && exit != 0 ? dir.Path : null, error);
                if (kept is not null && options.Autoplay && exit != 0)
                {
                    line += $" · replay {kept}";
                }
                if (options.Record is not null && kept is null)
                {
                    exit = 1;
                }
            }
            if (replay is not null)
            {
                var verdict = replay.Report(line, output, error);
                return verdict != 0 ? verdict : exit;
            }
            if (line is not null)
            {
                output.WriteLine(line);
            }
            return ExitAfterFinalSave(app, exit, error);
        }
        finally
        {
            app?.Context.FlushStores();
            app?.World.GetSystem<OutsideCalls>()?.Stop();
            (app?.Context.Backend as IDisposable)?.Dispose();
            app?.World.DestroyAll();
            // Jitter keeps its bodies in unmanaged memory.
            app?.World.GetSystem<PhysicsWorld>()?.Dispose();
            audio.Dispose();
            Log.Info("Trinket Trio stopped");
            Log.CloseFile();
        }
    }
}
