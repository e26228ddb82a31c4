using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Hosting;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A tiny world for window tests: a camera, the light and hand-made boxes. <see cref="Run"/>
/// opens the real window through the host, saves the last frame and reads it back.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "trinket-window-" + Guid.NewGuid().ToString("N"));

    public WindowScene()
    {
        World = new World(1);
        World.AddSystem(new ViewportSystem());
        var eye = World.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, 6);
        Camera = eye.AddComponent<Camera>();
    }

    public World World { get; }
    public Camera Camera { get; }
    public string Title { get; set; } = "window test";
    public IReadOnlyList<string> WindowIcons { get; set; } = [];

    /// <summary>Whether the window keeps a still field in a texture (see <see cref="HostOptions.FieldCache"/>).</summary>
    public bool FieldCache { get; set; } = true;

    /// <summary>Whether interface shapes leave out what opaque panels over them hide (see <see cref="RaylibPlatform.CutHiddenInterface"/>).</summary>
    public bool CutHiddenInterface { get; set; } = true;

    /// <summary>Frames of the last <see cref="Run"/> whose field was copied from the kept texture (the saved last frame included).</summary>
    public long FieldCacheReuses { get; private set; }

    /// <summary>Frames of the last <see cref="Run"/> that drew the field's still part into the kept texture.</summary>
    public long FieldCacheFills { get; private set; }

    /// <summary>Frames of the last <see cref="Run"/> copied from the kept texture with something drawn over it.</summary>
    public long FieldCacheOverlaid { get; private set; }
    public RenderList Render => RenderList.Of(World);

    /// <summary>The open window's platform, while <see cref="Run"/> runs (for a test's per-frame look inside).</summary>
    public RaylibPlatform? Platform { get; private set; }

    /// <summary>Whether a window can open here (run window tests under xvfb-run); mark such tests [DisplayFact] so they report skipped otherwise.</summary>
    public static bool HasDisplay => DisplayCheck.Problem() is null;

    public static string AssetsDirectory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "fonts")))
                {
                    return candidate;
                }
            }
            return Path.Combine(AppContext.BaseDirectory, "assets");
        }
    }

    public GameObject AddBox(string name, Vector3 position, Vector3 size, Color tint)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new MeshRenderer { Mesh = HandMadeMeshes.Box(size), Tint = tint });
        return go;
    }

    /// <summary>Looks straight down from <paramref name="height"/>, screen up being world −Z.</summary>
    public void LookDown(float height)
    {
        Camera.Transform.Position = new Vector3(0, height, 0);
        Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    }

    /// <summary>Runs <paramref name="frames"/> frames in a window of that size and answers the saved last frame.</summary>
    public ScreenImage Run(int width, int height, int frames = 30, Func<World, bool>? afterFrame = null)
    {
        var shot = Path.Combine(directory, "nested", "shot.png");
        var options = new HostOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            Frames = frames,
            ScreenshotPath = shot,
            AssetsDirectory = AssetsDirectory,
            Title = Title,
            WindowIcons = WindowIcons,
            FieldCache = FieldCache,
        };
        using (var platform = new RaylibPlatform())
        {
            platform.Open(options, World);
            platform.CutHiddenInterface = CutHiddenInterface;
            Platform = platform;
            try
            {
                new GameHost(platform, World, options).Run(afterFrame);
            }
            finally
            {
                FieldCacheReuses = platform.FieldCacheReuses;
                FieldCacheFills = SceneRenderer.Current?.Cache.Fills ?? 0;
                FieldCacheOverlaid = SceneRenderer.Current?.Cache.Overlaid ?? 0;
                Platform = null;
            }
        }
        Assert.True(File.Exists(shot), "the host saved no screenshot");
        return ScreenImage.Load(shot);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }
}
