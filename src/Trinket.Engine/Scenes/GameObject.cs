namespace Trinket.Engine.Scenes;

/// <summary>
/// A named node of the scene: a transform, components and children. It is active in the
/// hierarchy when it and all its parents are active.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int componentWalks;
    private bool purgePending;

    public GameObject(World world, string name, Transform? parent = null)
        : this(world, name, parent, static o => new Transform(o))
    {
    }

    /// <summary>Creates an object whose transform is of a derived kind (an interface rectangle, say).</summary>
    public GameObject(World world, string name, Transform? parent, Func<GameObject, Transform> makeTransform)
    {
        ArgumentNullException.ThrowIfNull(makeTransform);
        World = world;
        Name = name;
        Transform = makeTransform(this);
        world.AddRoot(this);
        activeInHierarchy = true;
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept across scene loads (only meaningful for objects at the scene root).</summary>
    public bool KeepAcrossLoads { get; set; }

    public IReadOnlyList<Component> Components => components;

    public static bool IsAlive(GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        if (ActiveInHierarchy)
        {
            component.CallAwake();
            if (component.Enabled && ActiveInHierarchy && !component.IsDestroyed)
            {
                component.CallEnable();
            }
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Indexed: a foreach over the read-only list would box an enumerator at every node.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(list);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Re-derives the active state after a change of this object's flag or parent.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        var now = activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == wasActive)
        {
            activeInHierarchy = now;
            return;
        }
        if (now)
        {
            Activate();
        }
        else
        {
            Deactivate();
        }
    }

    private void Activate()
    {
        activeInHierarchy = true;
        // Components may deactivate their own object from Awake or OnEnable; stop walking then.
        BeginComponentWalk();
        for (var i = 0; i < components.Count && activeInHierarchy; i++)
        {
            var c = components[i];
            c.CallAwake();
            if (c.Enabled && activeInHierarchy && !c.IsDestroyed)
            {
                c.CallEnable();
            }
        }
        EndComponentWalk();
        for (var i = 0; i < Transform.ChildCount && activeInHierarchy; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.activeSelf && !child.activeInHierarchy)
            {
                child.Activate();
            }
            i = StepBackIfMoved(i, child);
        }
    }

    private void Deactivate()
    {
        activeInHierarchy = false;
        BeginComponentWalk();
        for (var i = 0; i < components.Count; i++)
        {
            components[i].CallDisable();
        }
        EndComponentWalk();
        World.Sequences.StopAll(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.activeInHierarchy)
            {
                child.Deactivate();
            }
            i = StepBackIfMoved(i, child);
        }
    }

    /// <summary>
    /// A child's callbacks may destroy or move it (or an earlier sibling) mid-walk; step back so
    /// the sibling that slid into its place is not skipped. Revisits are harmless: both walks
    /// check the child's state first.
    /// </summary>
    private int StepBackIfMoved(int index, GameObject child) =>
        index < Transform.ChildCount && Transform.GetChild(index).GameObject == child ? index : index - 1;

    /// <summary>
    /// While this object walks its components, a destroyed one stays in the list (flagged) so the
    /// walk does not skip its neighbour; it is removed when the outermost walk ends.
    /// </summary>
    private void BeginComponentWalk() => componentWalks++;

    private void EndComponentWalk()
    {
        if (--componentWalks == 0 && purgePending)
        {
            purgePending = false;
            components.RemoveAll(static c => c.IsDestroyed);
        }
    }

    /// <summary>Destroys children first, then this object's components, then detaches it.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // A child's OnDestroy may take siblings with it, so re-clamp the index each time.
        for (var i = Transform.ChildCount - 1; i >= 0; i = Math.Min(i, Transform.ChildCount) - 1)
        {
            Transform.GetChild(i).GameObject.DestroyNow();
        }
        BeginComponentWalk();
        for (var i = 0; i < components.Count; i++)
        {
            components[i].CallDisable();
        }
        World.Sequences.StopAll(this);
        for (var i = 0; i < components.Count; i++)
        {
            components[i].CallDestroy();
        }
        EndComponentWalk();
        IsDestroyed = true;
        activeInHierarchy = false;
        Transform.Detach();
    }

    internal void RemoveDestroyedComponent(Component component)
    {
        if (componentWalks > 0)
        {
            purgePending = true;
            return;
        }
        components.Remove(component);
    }

    public override string ToString() => Name;
}
