namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Places rectangles in rows ("shelves") across an area of fixed size, as glyphs arrive: each
/// goes on the lowest-waste shelf it fits, or on a new shelf below the others. Nothing is ever
/// freed one by one; <see cref="Clear"/> empties the whole area.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = [];
    private int bottom;

    public ShelfPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows of the area used by shelves so far.</summary>
    public int UsedHeight => bottom;

    /// <summary>The top-left corner for a <paramref name="width"/> x <paramref name="height"/> rectangle; null when the area has no room left for it.</summary>
    public (int X, int Y)? Place(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (width > Width || height > Height)
        {
            return null;
        }
        Shelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= height && Width - shelf.Used >= width && (best is null || shelf.Height < best.Height))
            {
                best = shelf;
            }
        }
        // A shelf much taller than the rectangle wastes the rows above it: start a new one while there is room.
        if (best is null || best.Height > height * 2 && bottom + height <= Height)
        {
            if (bottom + height > Height)
            {
                return null;
            }
            best = new Shelf(bottom, height);
            shelves.Add(best);
            bottom += height;
        }
        var x = best.Used;
        best.Used += width;
        return (x, best.Y);
    }

    public void Clear()
    {
        shelves.Clear();
        bottom = 0;
    }

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int Used { get; set; }
    }
}
