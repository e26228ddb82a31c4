namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The vertical metrics of a TrueType font. raylib sizes a font by its ascent-to-descent
/// height; the interface sizes text by the em, so every raylib size is the em size times
/// <see cref="PixelHeightPerEm"/>.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Metrics of a font with no readable tables: raylib's size taken as the em.</summary>
    public static readonly FontMetrics Plain = new(1000, 1000, 0, 200);

    /// <summary>Ascender to descender, in em.</summary>
    public float PixelHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Distance between the tops of successive lines, in em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;
}
