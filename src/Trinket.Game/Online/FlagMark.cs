namespace Trinket.Game.Online;

/// <summary>A shape laid over a flag's stripes. Positions are shares of the flag's width, sizes shares of its height.</summary>
public abstract record FlagMark(Color Color);

/// <summary>A round disc centred at <paramref name="CenterX"/> on the flag's middle line.</summary>
public sealed record FlagDisc(Color Color, float CenterX, float Diameter) : FlagMark(Color);

/// <summary>
/// A cross of two bars meeting at <paramref name="CenterX"/> on the middle line, each
/// <paramref name="Thickness"/> thick; arms reach the flag's edges, or <paramref name="Reach"/> from
/// the centre when set (a plus sign).
/// </summary>
public sealed record FlagCross(Color Color, float CenterX, float Thickness, float? Reach = null) : FlagMark(Color);

/// <summary>An icon-font glyph in the flag's centre.</summary>
public sealed record FlagGlyph(Color Color, int Glyph, float Size) : FlagMark(Color);
