namespace Trinket.Game.Online;

/// <summary>One stripe of a flag; its share of the flag is its weight over the sum of all weights.</summary>
public readonly record struct FlagBand(Color Color, float Weight = 1f);
