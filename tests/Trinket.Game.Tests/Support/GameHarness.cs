using System.Numerics;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Online;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Tests.Support;

/// <summary>
/// The real game scene, headless, stepped at the fixed 1/60 s frame, with input injected at
/// screen points: tests read like play (tap here, wait until that shows, check what is seen).
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private const string StoreKey = "scene-tests-store-key";

    /// <param name="dataDir">An existing data directory to start on (a restart); left in place on dispose.</param>
    /// <param name="clock">The wall clock the game reads, in place of its frame clock.</param>
    /// <param name="backend">The game backend; by default none can be reached, so no account popup covers a test.</param>
    /// <param name="muted">The run is started as with --mute.</param>
    public GameHarness(int seed = 1, int width = 720, int height = 1280, Action<GameSettings>? configure = null,
        string? dataDir = null, IClock? clock = null, IGameBackend? backend = null, bool muted = false)
    {
        Log.Quiet = true;
        ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "trinket-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", StoreKey);
        configure?.Invoke(settings);
        App = GameApp.Create(DataDir, seed, settings, assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"), beforeScene: w =>
        {
            w.ScreenWidth = width;
            w.ScreenHeight = height;
        }, overrides: new RunOverrides { Clock = clock, UrlOpener = UrlOpener, Backend = backend ?? new UnavailableGameBackend(), Muted = muted });
    }

    /// <summary>Pages the game asked to open; no browser is started from a test.</summary>
    public RecordingUrlOpener UrlOpener { get; } = new();

    private readonly bool ownsDataDir;

    public GameApp App { get; }
    public World World => App.World;
    public string DataDir { get; }
    public GameServices Services => World.Game();
    public GameManager Game => Services.GameManager;
    public ItemBarManager Bar => Services.ItemBarManager;
    public Camera Camera => RenderList.Of(World).MainCamera!;

    /// <summary>The protected store as it is on disk now, read apart from the running game's copy.</summary>
    public ProtectedPreferenceStore ProtectedStoreOnDisk()
    {
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", StoreKey);
        var key = Trinket.Game.Platform.ProtectedStoreKey.TryRead(settings, out var read, out _) ? read : throw new InvalidOperationException("no store key");
        return new ProtectedPreferenceStore(Path.Combine(DataDir, GameApp.ProtectedStoreFile), key);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Input.ApplyInjected();
            World.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void Until(Func<bool> condition, float timeoutSeconds = 10, string? what = null)
    {
        var frames = (int)(timeoutSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }
            Step();
        }
        Assert.Fail($"timed out after {timeoutSeconds} s waiting for {what ?? "the condition"}");
    }

    public void Tap(Vector2 at, int holdFrames = 3)
    {
        World.Input.InjectPress(at);
        Step(holdFrames);
        World.Input.InjectRelease(at);
        Step(2);
    }

    /// <summary>Taps the centre of the shown interface element of that name, through the real input path.</summary>
    public void TapButton(string name)
    {
        var target = World.Find(name) ?? throw new InvalidOperationException($"no shown element named {name}");
        var rect = (RectTransform)target.Transform;
        Assert.True(UiSystem.Of(World).IsReachable(rect), $"{name} is covered or off screen");
        Tap(UiSystem.Of(World).ScreenCenterOf(rect));
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Every text on screen this frame, as the player reads them.</summary>
    public List<string> VisibleTexts() => UiSystem.Of(World).DrawList.Texts();

    public IEnumerable<Item> FieldItems() =>
        Game.LevelItemsDict!.Values.Select(o => o.GetComponent<Item>()!).Where(i => i.IsFree);

    public void Dispose()
    {
        World.DestroyAll();
        if (!ownsDataDir)
        {
            return;
        }
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
