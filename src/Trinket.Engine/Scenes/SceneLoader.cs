using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Scenes;

/// <summary>
/// Scenes are built in code by named builders. A load is queued and applied at the top of the
/// next frame, never in the middle of an update: every object not kept across loads is destroyed,
/// then the builder runs again.
/// </summary>
public sealed class SceneLoader
{
    private readonly Dictionary<string, Action<World>> builders = [];
    private readonly World world;
    private string? pending;

    internal SceneLoader(World world)
    {
        this.world = world;
    }

    public string? ActiveScene { get; private set; }
    public int LoadCount { get; private set; }

    public void Register(string name, Action<World> builder) => builders[name] = builder;

    /// <summary>Queues a load of <paramref name="name"/> for the start of the next frame.</summary>
    public void Load(string name)
    {
        if (IsKnown(name))
        {
            pending = name;
        }
    }

    /// <summary>Loads at once; for the first load before the loop runs and for tests.</summary>
    public void LoadNow(string name)
    {
        // An unknown name must not tear down the running scene first.
        if (IsKnown(name))
        {
            pending = name;
            ApplyPending();
        }
    }

    /// <summary>Loads the active scene again.</summary>
    public void Reload()
    {
        if (ActiveScene is not null)
        {
            Load(ActiveScene);
        }
    }

    internal void ApplyPending()
    {
        if (pending is null)
        {
            return;
        }
        var name = pending;
        pending = null;
        world.DestroySceneObjects();
        ActiveScene = name;
        LoadCount++;
        builders[name](world);
    }

    private bool IsKnown(string name)
    {
        if (builders.ContainsKey(name))
        {
            return true;
        }
        Log.Error($"Scene '{name}' is not registered");
        return false;
    }
}
