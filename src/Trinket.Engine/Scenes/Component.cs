using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Trinket.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in order: <see cref="Awake"/> once when
/// the object is first active, <see cref="OnEnable"/> each time it becomes active and enabled,
/// <see cref="Start"/> once before its first frame, then <see cref="Update"/> each frame and
/// <see cref="FixedUpdate"/> each physics step, <see cref="OnDisable"/> each time it stops being
/// active, and <see cref="OnDestroy"/> once at the end.
/// </summary>
[DynamicallyAccessedMembers(ComponentHookTable.Members)]
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    public bool IsDestroyed { get; private set; }
    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool Live { get; private set; }
    internal ComponentHooks Hooks { get; private set; }

    /// <summary>Switches the component on or off without touching its scene object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }
            enabled = value;
            if (gameObject is not null && gameObject.ActiveInHierarchy && Awoken)
            {
                if (value)
                {
                    CallEnable();
                }
                else
                {
                    CallDisable();
                }
            }
        }
    }

    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Starts a timed sequence owned by this component; it runs to its first wait now and stops
    /// by itself when this component is destroyed or its scene object becomes inactive.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine, string? name = null) => World.Sequences.Start(this, routine, name);

    public void StopSequence(string name) => World.Sequences.Stop(this, name);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => World.Sequences.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Hooks = ComponentHookTable.Of(GetType());
    }

    internal void CallAwake()
    {
        if (Awoken)
        {
            return;
        }
        Awoken = true;
        Awake();
    }

    internal void CallEnable()
    {
        if (Live || IsDestroyed)
        {
            return;
        }
        Live = true;
        World.OnComponentLive(this);
        OnEnable();
    }

    internal void CallDisable()
    {
        if (!Live)
        {
            return;
        }
        Live = false;
        OnDisable();
    }

    internal void CallDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        CallDisable();
        IsDestroyed = true;
        World.Sequences.StopAll(this);
        if (Awoken)
        {
            OnDestroy();
        }
    }
}
