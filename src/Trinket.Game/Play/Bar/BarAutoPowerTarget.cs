namespace Trinket.Game.Play.Bar;

/// <summary>
/// What the auto power completes: <see cref="Count"/> items of the bar from <see cref="First"/> on,
/// and <see cref="Slot"/>, where the items it brings go.
/// </summary>
public readonly record struct BarAutoPowerTarget(int First, int Count, int Slot)
{
    public BarAutoPowerTarget(int first, int count)
        : this(first, count, first + count)
    {
    }
}
