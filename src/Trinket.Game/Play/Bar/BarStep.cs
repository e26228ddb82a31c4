namespace Trinket.Game.Play.Bar;

/// <summary>
/// One thing the bar did when a combine played out, for the slots to show in the same order:
/// a triple cleared from slot <see cref="From"/> on, or an item moved from one slot to another.
/// Slot numbers are those the slots showed before the combine ended.
/// </summary>
public readonly record struct BarStep<TItem>(bool Clears, int From, int To, TItem? Item) where TItem : class
{
    public static BarStep<TItem> Cleared(int firstSlot) => new(true, firstSlot, firstSlot, null);

    public static BarStep<TItem> Shifted(TItem item, int from, int to) => new(false, from, to, item);
}
