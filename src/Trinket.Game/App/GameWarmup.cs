using System.Diagnostics;
using Trinket.Engine.Physics;
using Trinket.Game.Content;
using Trinket.Game.Play.Field;

namespace Trinket.Game.App;

/// <summary>
/// Runs the level's hot paths once before play, in a throw-away world: every kind's mesh, hull and
/// item are made and stepped a few frames, so the first level neither waits for them nor stutters
/// while the runtime compiles them. The start screen needs none of it, so a starting game runs it
/// on a worker (<see cref="StartInBackground"/>) while the window opens, and a level waits for it
/// (<see cref="WaitForBackground"/>) before it makes its first item.
/// </summary>
public static class GameWarmup
{
    private static readonly object s_gate = new();
    private static Task? s_background;

    /// <summary>
    /// Starts the physics and level warm-ups on a worker, after handing the items' picture to
    /// <paramref name="preloadPicture"/> (the window starts decoding it). Safe beside the game: both use worlds of
    /// their own, touch none of the game's managers (their items have no heap and no camera), and
    /// the physics engine hands out its ids atomically, in creation order on each thread.
    /// </summary>
    public static void StartInBackground(Action<MeshTexture>? preloadPicture = null)
    {
        lock (s_gate)
        {
            s_background ??= Task.Run(() =>
            {
                // The items' picture is read first: the first level frame waits for it, the warm-ups do not.
                preloadPicture?.Invoke(ItemCatalog.Default.Picture);
                PhysicsWorld.Warmup();
                Run();
            });
        }
    }

    /// <summary>
    /// Blocks until a warm-up started by <see cref="StartInBackground"/> has ended (at once when
    /// none was started). A level's bodies are made after it, so the warm-up's own bodies never
    /// interleave with a level's. A warm-up that failed is logged once: play goes on without it.
    /// </summary>
    public static void WaitForBackground()
    {
        Task? background;
        lock (s_gate)
        {
            background = s_background;
        }
        if (background is null || background.IsCompletedSuccessfully)
        {
            return;
        }
        try
        {
            background.Wait();
        }
        catch (AggregateException e)
        {
            Log.Error($"Warm-up failed: {e.InnerException?.Message ?? e.Message}");
        }
        lock (s_gate)
        {
            // Logged once; a later level finds a finished task and returns at once.
            s_background = Task.CompletedTask;
        }
    }

    public static TimeSpan Run()
    {
        var watch = Stopwatch.StartNew();
        ItemCatalog.Default.WarmUpAsync().Wait();
        var world = new World(0);
        var physics = new PhysicsWorld();
        world.AddSystem(physics);
        RenderList.Of(world);
        // A heap dropped as a level drops it, walls round it, so the deep first contacts are met too.
        physics.AddStaticBox(new Vector3(0, -0.5f, 4), new Vector3(30, 1, 30));
        physics.AddStaticBox(new Vector3(-4.5f, 5, 4), new Vector3(1, 12, 30));
        physics.AddStaticBox(new Vector3(4.5f, 5, 4), new Vector3(1, 12, 30));
        physics.AddStaticBox(new Vector3(0, 5, 0), new Vector3(30, 12, 1));
        physics.AddStaticBox(new Vector3(0, 5, 8), new Vector3(30, 12, 1));
        var catalogue = ItemTemplates.FromCatalog(ItemCatalog.Default);
        foreach (var (_, template) in catalogue.ByKind)
        {
            var at = new Vector3(world.Random.Range(-3.5f, 3.5f), world.Random.Range(0.1f, 8f), world.Random.Range(2f, 6f));
            template.Instantiate(world, at, null, 0);
        }
        for (var i = 0; i < 12; i++)
        {
            world.Step(1 / 60f);
        }
        world.DestroyAll();
        physics.Dispose();
        Log.Debug($"Warm-up took {watch.ElapsedMilliseconds} ms");
        return watch.Elapsed;
    }
}
