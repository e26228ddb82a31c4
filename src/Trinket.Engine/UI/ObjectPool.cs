using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// Reuses interface objects (icons that fly, rows of a list) instead of creating and destroying
/// them. <see cref="Get"/> hands out an inactive pooled object, or a new one from the factory;
/// <see cref="Release"/> deactivates it and puts it back under the container.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private readonly Func<T> factory;
    private readonly Transform container;
    private readonly Stack<T> free = new();
    private readonly HashSet<T> inPool = [];
    private readonly List<T> all = [];

    public ObjectPool(Func<T> factory, Transform container, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(container);
        this.factory = factory;
        this.container = container;
        for (var i = 0; i < prewarm; i++)
        {
            Release(Create());
        }
    }

    public int CountAll => all.Count;
    public int CountInactive => inPool.Count;
    public int CountActive => CountAll - CountInactive;

    /// <summary>An object made active under <paramref name="parent"/> (the container when null).</summary>
    public T Get(Transform? parent = null)
    {
        T? item = null;
        while (free.Count > 0)
        {
            var candidate = free.Pop();
            inPool.Remove(candidate);
            if (!candidate.IsDestroyed)
            {
                item = candidate;
                break;
            }
            all.Remove(candidate);
        }
        item ??= Create();

        item.Transform.SetParent(parent ?? container, worldPositionStays: false);
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>Puts an object back; releasing one already in the pool, or a destroyed one, does nothing.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed)
        {
            all.Remove(item);
            return;
        }
        if (!inPool.Add(item))
        {
            return;
        }
        item.GameObject.SetActive(false);
        item.Transform.SetParent(container, worldPositionStays: false);
        free.Push(item);
    }

    /// <summary>Puts back every object handed out.</summary>
    public void ReleaseAll()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            Release(all[i]);
        }
    }

    private T Create()
    {
        var item = factory();
        all.Add(item);
        return item;
    }
}
