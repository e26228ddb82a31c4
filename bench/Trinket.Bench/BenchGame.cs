using Trinket.Engine.Diagnostics;
using Trinket.Engine.Hosting;
using Trinket.Engine.Scenes;
using Trinket.Engine.Storage;
using Trinket.Game.App;
using Trinket.Game.Play;

namespace Trinket.Bench;

/// <summary>The real game scene in a throw-away data folder, for measuring.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trinket-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame(int seed, IPlatform? platform = null, HostOptions? options = null)
    {
        Log.Quiet = true;
        Directory.CreateDirectory(dir);
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", "bench-protected-store-key");
        // A returning player whose account needs nothing: a first-run account would open the
        // display-name popup over the field and the bench would time its dimmer, not the game.
        App = GameApp.Create(dir, seed, settings, beforeScene: w =>
        {
            if (platform is not null)
            {
                platform.Open(options ?? new HostOptions(), w);
            }
        }, overrides: new RunOverrides { Backend = new Trinket.Game.Online.UnavailableGameBackend() });
    }

    public GameApp App { get; }
    public World World => App.World;

    /// <summary>One headless frame: injected input applied, then the world stepped by 1/60 s.</summary>
    public void Step()
    {
        World.Input.BeginFrame();
        World.Input.ApplyInjected();
        World.Step(1 / 60f);
    }

    public void Dispose()
    {
        World.DestroyAll();
        World.GetSystem<Trinket.Engine.Physics.PhysicsWorld>()?.Dispose();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
