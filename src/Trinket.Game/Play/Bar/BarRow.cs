namespace Trinket.Game.Play.Bar;

/// <summary>
/// The bar's rules as a list: the items in the order they stand (at most <see cref="Capacity"/>, seven
/// or, after the extra slot power, eight),
/// where a pick goes, the triples and their combines, and when the bar is full. No world: the
/// slots on screen show what this list decides.
/// </summary>
/// <remarks>
/// Picks are accepted while a triple combines, so items can move under a running combine. A combine
/// therefore remembers its first item, not its index, and its kind stays marked until the triple
/// leaves: the triple check skips a combining kind, and a triple removed early (right behind
/// another one) takes its pending combine with it.
/// </remarks>
public sealed class BarRow<TItem>(Func<TItem, int> kindOf) where TItem : class
{
    /// <summary>Places on a bar as a level starts.</summary>
    public const int BaseCapacity = 7;

    /// <summary>Places with the extra slot: one more, for the rest of the level.</summary>
    public const int MaxCapacity = BaseCapacity + 1;

    private readonly List<TItem> items = new(MaxCapacity);
    private readonly HashSet<int> combiningKinds = [];

    public int Count => items.Count;

    /// <summary>How many items the row holds now: seven, eight with the extra slot.</summary>
    public int Capacity { get; private set; } = BaseCapacity;

    public bool HasExtraSlot => Capacity > BaseCapacity;

    /// <summary>Gives the row its eighth place; false when it has it already.</summary>
    public bool AddExtraSlot()
    {
        if (HasExtraSlot)
        {
            return false;
        }
        Capacity = MaxCapacity;
        return true;
    }

    /// <summary>Back to seven places, for a new level; the row must be empty then.</summary>
    public void ResetCapacity()
    {
        if (items.Count > BaseCapacity)
        {
            throw new InvalidOperationException("a row holding eight items cannot lose its eighth place");
        }
        Capacity = BaseCapacity;
    }

    public int IndexOf(TItem item)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Takes <paramref name="item"/> off the row again (the undo), the items behind it closing up;
    /// refused when it is not on the row or its kind is combining (a triple has taken it).
    /// <paramref name="steps"/> gets the moves of the items behind, as slot indices from before.
    /// </summary>
    public bool TakeBack(TItem item, List<BarStep<TItem>> steps)
    {
        var index = IndexOf(item);
        if (index < 0 || combiningKinds.Contains(kindOf(item)))
        {
            return false;
        }
        items.RemoveAt(index);
        AddShifts(steps, index, items.Count, gap: 1);
        return true;
    }

    public bool IsFull => items.Count >= Capacity;

    /// <summary>Full with no combine under way to free three places: the level is out of room.</summary>
    public bool IsStuck => IsFull && combiningKinds.Count == 0;

    public TItem this[int index] => items[index];

    /// <summary>Number of triples whose combine is running.</summary>
    public int CombiningCount => combiningKinds.Count;

    public bool IsCombining(int kind) => combiningKinds.Contains(kind);

    public int KindAt(int index) => kindOf(items[index]);

    /// <summary>Where an item of <paramref name="kind"/> goes: behind the first one of its kind (behind the pair when two stand together), else at the end.</summary>
    public int InsertionIndex(int kind)
    {
        for (var s = 0; s <= items.Count - 2; s++)
        {
            if (KindAt(s) == kind)
            {
                return KindAt(s + 1) == kind ? s + 2 : s + 1;
            }
        }
        return items.Count;
    }

    /// <summary>Puts <paramref name="item"/> at <paramref name="index"/>, the items from there on one place further; refused when full or outside the row.</summary>
    public bool Insert(int index, TItem item)
    {
        if (IsFull || index < 0 || index > items.Count)
        {
            return false;
        }
        items.Insert(index, item);
        return true;
    }

    /// <summary>Index of the first three of a kind standing together whose combine has not begun, or -1.</summary>
    public int FindTriple()
    {
        for (var i = 0; i <= items.Count - 3; i++)
        {
            if (!combiningKinds.Contains(KindAt(i)) && IsTripleAt(i))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Marks the triple at <paramref name="index"/> as combining; it stays on the row until <see cref="FinishCombine"/>.</summary>
    public BarCombine<TItem> BeginCombine(int index)
    {
        var kind = KindAt(index);
        combiningKinds.Add(kind);
        return new BarCombine<TItem>(kind, items[index], items[index + 2]);
    }

    /// <summary>
    /// A combine has played out: its triple leaves and the items behind close up; the first triple
    /// among those behind it (combining or not) leaves at once as well. Items before it are not
    /// looked at again: their next landing checks them.
    /// <paramref name="steps"/> gets what happened, in order, as slot indices from before.
    /// </summary>
    public BarCombineEnd FinishCombine(BarCombine<TItem> combine, List<BarStep<TItem>> steps)
    {
        if (!combiningKinds.Contains(combine.Kind))
        {
            return BarCombineEnd.LeftEarly;
        }
        var j = IndexOf(combine.First);
        if (j < 0 || j + 2 >= items.Count || KindAt(j + 1) != combine.Kind || KindAt(j + 2) != combine.Kind)
        {
            combiningKinds.Remove(combine.Kind);
            return BarCombineEnd.Lost;
        }
        steps.Add(RemoveTriple(j, slot: j));
        var second = FindAnyTripleFrom(j);
        if (second < 0)
        {
            AddShifts(steps, j, items.Count, gap: 3);
            return BarCombineEnd.Cleared;
        }
        AddShifts(steps, j, second, gap: 3);
        steps.Add(RemoveTriple(second, slot: second + 3));
        AddShifts(steps, second, items.Count, gap: 6);
        return BarCombineEnd.Cleared;
    }

    /// <summary>What the auto power completes: the first pair, else the first single, of a kind not combining; nothing on an empty bar.</summary>
    public BarAutoPowerTarget FindAutoPowerTarget()
    {
        for (var a = 0; a <= items.Count - 2; a++)
        {
            if (!combiningKinds.Contains(KindAt(a)) && KindAt(a + 1) == KindAt(a))
            {
                return new BarAutoPowerTarget(a, 2);
            }
        }
        for (var s = 0; s < items.Count; s++)
        {
            if (!combiningKinds.Contains(KindAt(s)))
            {
                return new BarAutoPowerTarget(s, 1);
            }
        }
        return new BarAutoPowerTarget(0, 0, items.Count);
    }

    /// <summary>True when the auto power's items fit: one free place for a pair, two for a single, three for a new kind.</summary>
    public bool HasRoomForAutoPower() => Capacity - items.Count >= 3 - FindAutoPowerTarget().Count;

    /// <summary>True when two neighbours share a kind.</summary>
    public bool HasNeighboursOfAKind()
    {
        for (var i = 0; i <= items.Count - 2; i++)
        {
            if (KindAt(i) == KindAt(i + 1))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Empties the row and forgets every combine.</summary>
    public void Clear()
    {
        items.Clear();
        combiningKinds.Clear();
    }

    private bool IsTripleAt(int i) => KindAt(i + 1) == KindAt(i) && KindAt(i + 2) == KindAt(i);

    private int FindAnyTripleFrom(int start)
    {
        for (var i = start; i <= items.Count - 3; i++)
        {
            if (IsTripleAt(i))
            {
                return i;
            }
        }
        return -1;
    }

    private BarStep<TItem> RemoveTriple(int index, int slot)
    {
        combiningKinds.Remove(KindAt(index));
        items.RemoveRange(index, 3);
        return BarStep<TItem>.Cleared(slot);
    }

    /// <summary>The items now at <paramref name="start"/> up to <paramref name="end"/> stood <paramref name="gap"/> places further before.</summary>
    private void AddShifts(List<BarStep<TItem>> steps, int start, int end, int gap)
    {
        for (var i = start; i < end; i++)
        {
            steps.Add(BarStep<TItem>.Shifted(items[i], i + gap, i));
        }
    }
}
