namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Where each glyph bitmap goes in a font atlas. raylib's own atlas guesses its size from the
/// font size and silently drops the glyphs that do not fit (the first of them keeps an
/// uninitialised rectangle), which at some sizes left icons drawn as slivers of other pixels.
/// This layout grows the atlas until every glyph fits, with <see cref="Padding"/> clear pixels
/// around each one (raylib samples that far outside a glyph's rectangle when it draws).
/// </summary>
public sealed class GlyphAtlasLayout
{
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    private GlyphAtlasLayout(int width, int height, int padding, (int X, int Y)[] positions)
    {
        Width = width;
        Height = height;
        Padding = padding;
        Positions = positions;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Top-left corner of each glyph's bitmap, in the order the sizes were given.</summary>
    public IReadOnlyList<(int X, int Y)> Positions { get; }

    /// <summary>
    /// Shelf-packs the glyphs, tallest first, into the narrowest power-of-two width whose packed
    /// height is no greater than that width; the height is rounded up to a power of two.
    /// </summary>
    public static GlyphAtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => Math.Max(0, sizes[i].Height))
            .ThenByDescending(i => Math.Max(0, sizes[i].Width))
            .ThenBy(i => i)
            .ToArray();
        var widest = sizes.Count == 0 ? 0 : sizes.Max(s => Math.Max(0, s.Width));
        var positions = new (int X, int Y)[sizes.Count];
        for (var side = MinSide; ; side *= 2)
        {
            if (side < widest + 2 * padding)
            {
                continue;
            }
            var used = Shelve(sizes, order, padding, side, positions);
            if (used <= side || side >= MaxSide)
            {
                if (used > MaxSide)
                {
                    throw new ArgumentException($"{sizes.Count} glyphs do not fit a {MaxSide}x{MaxSide} atlas", nameof(sizes));
                }
                return new GlyphAtlasLayout(side, NextPowerOfTwo(Math.Max(used, 1)), padding, positions);
            }
        }
    }

    /// <summary>Places the glyphs in rows <paramref name="width"/> wide; answers the height used.</summary>
    private static int Shelve(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int padding, int width, (int X, int Y)[] positions)
    {
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var cellWidth = Math.Max(0, sizes[i].Width) + 2 * padding;
            var cellHeight = Math.Max(0, sizes[i].Height) + 2 * padding;
            if (x + cellWidth > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            positions[i] = (x + padding, y + padding);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, cellHeight);
        }
        return y + rowHeight;
    }

    private static int NextPowerOfTwo(int value)
    {
        var power = 1;
        while (power < value)
        {
            power *= 2;
        }
        return power;
    }
}
