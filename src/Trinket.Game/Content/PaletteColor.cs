using Trinket.Engine.Rendering;

namespace FM.Content;

/// <summary>A named toy colour and the ink its marks are drawn in.</summary>
public sealed record PaletteColor(string Name, Color Color, Color Ink);
