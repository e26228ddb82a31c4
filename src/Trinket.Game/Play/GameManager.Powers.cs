using Trinket.Game.Play.Field;

namespace Trinket.Game.Play;

/// <summary>The game manager's side of the power-ups: the freeze state and the items the auto power takes.</summary>
public sealed partial class GameManager
{
    /// <summary>How long a freeze holds the countdown, in seconds of game time.</summary>
    public float FreezeSeconds { get; set; } = 10f;

    /// <summary>Starts a freeze unless one runs; <paramref name="callback"/> is told whether one was already running.</summary>
    public void PerformFreezePower(Action<bool> callback)
    {
        if (IsFrozen)
        {
            callback(true);
            return;
        }
        RaiseOnFreezePower();
        StartSequence(FreezePower(), FreezeSequenceName);
        IsFrozen = true;
        callback(false);
    }

    public void UnFreezePower()
    {
        IsFrozen = false;
        RaiseOnUnfreezePower();
    }

    /// <summary>The live items under <paramref name="keys"/>, in the keys' order; null when one is missing or not on the field.</summary>
    public List<Item>? GetItemsForAutoPower(IReadOnlyList<int> keys)
    {
        var items = new List<Item>(keys.Count);
        foreach (var key in keys)
        {
            // An item already on the bar or in flight is not the field's to give.
            if (LevelItemsDict is null || !LevelItemsDict.TryGetValue(key, out var obj) || obj.GetComponent<Item>() is not { IsFree: true } item)
            {
                return null;
            }
            items.Add(item);
        }
        return items;
    }

    /// <summary>The three items of one kind drawn from the field; null when no kind has all three there.</summary>
    public List<Item>? GetRandomItem()
    {
        if (LevelItemsDict is null || LevelItemsDict.Count == 0)
        {
            return null;
        }
        // Keys in the table's insertion order, so a seed draws the same kind in every process.
        var keys = LevelItemsDict.Keys.ToList();
        var start = keys.Count > 1 ? World.Random.Range(0, keys.Count - 1) : 0;
        // The drawn kind may have an item on the bar already; the next kinds in table order are tried then.
        for (var i = 0; i < keys.Count; i++)
        {
            var kind = keys[(start + i) % keys.Count] / 10;
            if (GetItemsForAutoPower([GetKey(kind, 0), GetKey(kind, 1), GetKey(kind, 2)]) is { } items)
            {
                return items;
            }
        }
        return null;
    }

    /// <summary>
    /// The shuffle: the toys lying on the field trade places, in an order drawn from the game's
    /// random source, so a replay shuffles alike; each lands a little above its new place and
    /// settles. Toys on the bar or on their way stay. False when fewer than two toys lie free.
    /// </summary>
    public bool ShuffleHeap()
    {
        if (LevelItemsDict is null)
        {
            return false;
        }
        // The table's insertion order, so every process sees the toys in one order.
        var free = new List<Item>();
        foreach (var obj in LevelItemsDict.Values)
        {
            if (obj.GetComponent<Item>() is { IsFree: true } item)
            {
                free.Add(item);
            }
        }
        if (free.Count < 2)
        {
            return false;
        }
        if (PickedItem is { } held)
        {
            // A held press would otherwise send a toy from its new place.
            PickedItem = null;
            held.IsPressed = false;
            held.Outline?.HideBorder();
        }
        var places = free.Select(static i => (i.Transform.Position, i.Transform.Rotation)).ToList();
        for (var i = places.Count - 1; i > 0; i--)
        {
            var j = World.Random.Range(0, i + 1);
            (places[i], places[j]) = (places[j], places[i]);
        }
        for (var i = 0; i < free.Count; i++)
        {
            var item = free[i];
            World.Tweens.Kill(item.Transform);
            item.Transform.Position = places[i].Position + new Vector3(0, ShuffleLift, 0);
            item.Transform.Rotation = places[i].Rotation;
            item.Transform.LocalScale = Vector3.One;
            if (item.Rigidbody is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        return true;
    }

    /// <summary>Toys lying on the field now (not on the bar, not flying).</summary>
    public int FreeItemCount()
    {
        var n = 0;
        if (LevelItemsDict is not null)
        {
            foreach (var obj in LevelItemsDict.Values)
            {
                n += obj.GetComponent<Item>() is { IsFree: true } ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>How far above its new place a shuffled toy drops from, in world units: enough to clear a bigger toy that lay there.</summary>
    public const float ShuffleLift = 0.5f;

    /// <summary>Ten seconds of play: the freeze waits with the countdown while the level is covered or over.</summary>
    private IEnumerator FreezePower()
    {
        var left = FreezeSeconds;
        while (left > 0)
        {
            yield return null;
            if (LevelClock.Runs(World))
            {
                left -= World.Time.DeltaTime;
            }
        }
        UnFreezePower();
    }
}
