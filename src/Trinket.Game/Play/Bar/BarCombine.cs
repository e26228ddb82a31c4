namespace Trinket.Game.Play.Bar;

/// <summary>A running combine: the kind it clears and the outer items that slide onto the middle one.</summary>
public sealed record BarCombine<TItem>(int Kind, TItem First, TItem Last) where TItem : class;
