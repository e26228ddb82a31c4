using Trinket.Engine.Input;
using Trinket.Engine.Time;
using Trinket.Engine.Tweens;

namespace Trinket.Engine.Scenes;

/// <summary>
/// The component runtime: the scene's objects, their frame and physics updates, timed sequences,
/// tweens and the engine systems. One world is one running game; nothing here is static, so
/// tests can build as many as they like.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<WorldSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private float fixedAccumulator;
    private bool compactPending;

    public World(int seed = 0)
    {
        Time = new GameTime();
        Random = new GameRandom(seed);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenEngine(this);
        Input = new InputState();
        Scenes = new SceneLoader(this);
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public SequenceRunner Sequences { get; }
    public TweenEngine Tweens { get; }
    public InputState Input { get; }
    public SceneLoader Scenes { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Screen size in pixels, set by the platform each frame.</summary>
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;

    /// <summary>Set while a physics step runs, for components that must know.</summary>
    public bool InFixedStep { get; private set; }

    public void AddSystem(WorldSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        services[system.GetType()] = system;
    }

    public T? GetSystem<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : FindAssignable<T>();

    /// <summary>Registers a service object (audio, clock, stores...) reachable by its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetService<T>() where T : class =>
        GetSystem<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service in this world");

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Destroys an object, its children and all their components now.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }
        gameObject.DestroyNow();
        gameObject.World.compactPending = true;
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        component.CallDestroy();
        component.GameObject.RemoveDestroyedComponent(component);
        component.World.compactPending = true;
    }

    /// <summary>The first active object of that name, searching the scene depth-first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots.ToArray())
        {
            root.CollectInChildren(list, includeInactive);
        }
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys every object, kept ones included: the end of this world.</summary>
    public void DestroyAll()
    {
        foreach (var root in roots.ToArray())
        {
            Destroy(root);
        }
        Compact();
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        // The clock turns first, so a scene built by a queued load belongs to this frame.
        Time.BeginFrame(realDelta);
        Scenes.ApplyPending();

        RunStarts();
        foreach (var s in systems)
        {
            s.EarlyUpdate(this);
        }

        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            if (steps++ >= Time.MaxFixedStepsPerFrame)
            {
                // Drop the backlog rather than spiral: the game slows down instead of stalling.
                fixedAccumulator = 0;
                break;
            }
            FixedStep();
        }

        RunStarts();
        Run(updaters, ComponentHooks.Update);
        Sequences.Tick(endOfFrame: false);
        Tweens.Tick();
        Run(lateUpdaters, ComponentHooks.LateUpdate);
        foreach (var s in systems)
        {
            s.LateUpdate(this);
        }
        Sequences.Tick(endOfFrame: true);
        Compact();
    }

    /// <summary>App sent to the background or brought back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        foreach (var c in FindAll<Component>())
        {
            c.OnApplicationPause(paused);
        }
    }

    /// <summary>Tells every component that the application is quitting.</summary>
    public void NotifyQuit()
    {
        foreach (var c in FindAll<Component>(includeInactive: true))
        {
            c.OnApplicationQuit();
        }
    }

    internal void AddRoot(GameObject gameObject) => roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal void OnComponentAdded(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.Update) != 0)
        {
            updaters.Add(component);
        }
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(component);
        }
        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            lateUpdaters.Add(component);
        }
    }

    internal void OnComponentLive(Component component)
    {
        if (!component.Started)
        {
            pendingStart.Add(component);
        }
    }

    internal void DestroySceneObjects()
    {
        foreach (var s in systems)
        {
            s.SceneUnloading(this);
        }
        foreach (var root in roots.ToArray())
        {
            if (!root.KeepAcrossLoads)
            {
                Destroy(root);
            }
        }
        // No compaction here: a load made at once may run inside an update pass over these lists.
    }

    private void FixedStep()
    {
        InFixedStep = true;
        Run(fixedUpdaters, ComponentHooks.FixedUpdate);
        foreach (var s in systems)
        {
            s.FixedStep(this, Time.FixedDeltaTime);
        }
        InFixedStep = false;
    }

    private void RunStarts()
    {
        // Start may enable further components; they start in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.Start();
            }
        }
        pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void Run(List<Component> list, ComponentHooks hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Started)
            {
                continue;
            }
            switch (hook)
            {
                case ComponentHooks.Update:
                    c.Update();
                    break;
                case ComponentHooks.FixedUpdate:
                    c.FixedUpdate();
                    break;
                default:
                    c.LateUpdate();
                    break;
            }
        }
    }

    private void Compact()
    {
        if (!compactPending)
        {
            return;
        }
        compactPending = false;
        updaters.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    private static GameObject? FindIn(GameObject node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            var found = FindIn(node.Transform.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private T? FindAssignable<T>() where T : class
    {
        foreach (var s in services.Values)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }
}
