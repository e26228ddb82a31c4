namespace Trinket.Looks;

/// <summary>
/// An outline made comparable with any other: centred on its area, turned so its long axis lies
/// along x, scaled to one area, and sampled on a square grid. A toy in the heap lies at any turn and
/// shows either face, so two silhouettes are compared over the eight turns and mirrorings of the
/// square (<see cref="Overlap"/>): what is left is shape alone.
/// </summary>
public sealed class Silhouette
{
    public const int Grid = 40;

    /// <summary>Half the grid's side, in units of the square root of the outline's area: room for an outline five times longer than wide.</summary>
    public const float HalfSide = 1.3f;

    private readonly bool[] cells;

    private Silhouette(bool[] cells, float aspect)
    {
        this.cells = cells;
        Aspect = aspect;
    }

    /// <summary>Length over width along the outline's principal axes (1 for a disc or a square).</summary>
    public float Aspect { get; }

    /// <summary>Share of the grid inside the outline.</summary>
    public float Fill => (float)cells.Count(c => c) / cells.Length;

    /// <summary>The silhouette of a simple polygon (any winding, any units).</summary>
    public static Silhouette Of(IReadOnlyList<Vector2> outline)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("an outline needs three corners", nameof(outline));
        }
        var (area, centroid, axis, aspect) = Moments(outline);
        var half = HalfSide * MathF.Sqrt(area);
        var across = new Vector2(-axis.Y, axis.X);
        var cells = new bool[Grid * Grid];
        for (var y = 0; y < Grid; y++)
        {
            for (var x = 0; x < Grid; x++)
            {
                var u = ((x + 0.5f) / Grid * 2 - 1) * half;
                var v = ((y + 0.5f) / Grid * 2 - 1) * half;
                cells[y * Grid + x] = Inside(outline, centroid + axis * u + across * v);
            }
        }
        return new Silhouette(cells, aspect);
    }

    /// <summary>Intersection over union of two silhouettes at the best of the eight turns and mirrorings: 1 for the same shape.</summary>
    public static float Overlap(Silhouette first, Silhouette second)
    {
        var best = 0f;
        for (var symmetry = 0; symmetry < 8; symmetry++)
        {
            int both = 0, either = 0;
            for (var y = 0; y < Grid; y++)
            {
                for (var x = 0; x < Grid; x++)
                {
                    var (tx, ty) = Turned(x, y, symmetry);
                    var (a, b) = (first.cells[y * Grid + x], second.cells[ty * Grid + tx]);
                    both += a && b ? 1 : 0;
                    either += a || b ? 1 : 0;
                }
            }
            best = MathF.Max(best, either == 0 ? 0 : (float)both / either);
        }
        return best;
    }

    /// <summary>A grid cell under one of the square's eight symmetries (quarter turns, each optionally mirrored).</summary>
    private static (int X, int Y) Turned(int x, int y, int symmetry)
    {
        const int last = Grid - 1;
        var (tx, ty) = (symmetry & 3) switch
        {
            0 => (x, y),
            1 => (last - y, x),
            2 => (last - x, last - y),
            _ => (y, last - x),
        };
        return symmetry >= 4 ? (last - tx, ty) : (tx, ty);
    }

    /// <summary>Area, centroid, the unit long axis and the length-over-width of the polygon's second moments.</summary>
    private static (float Area, Vector2 Centroid, Vector2 Axis, float Aspect) Moments(IReadOnlyList<Vector2> outline)
    {
        // Green's theorem over the edges: area, first and second moments of the filled polygon.
        double a = 0, cx = 0, cy = 0, xx = 0, yy = 0, xy = 0;
        for (var i = 0; i < outline.Count; i++)
        {
            var (p, q) = (outline[i], outline[(i + 1) % outline.Count]);
            double cross = (double)p.X * q.Y - (double)q.X * p.Y;
            a += cross;
            cx += (p.X + q.X) * cross;
            cy += (p.Y + q.Y) * cross;
            xx += ((double)p.X * p.X + (double)p.X * q.X + (double)q.X * q.X) * cross;
            yy += ((double)p.Y * p.Y + (double)p.Y * q.Y + (double)q.Y * q.Y) * cross;
            xy += ((double)p.X * q.Y + 2.0 * p.X * p.Y + 2.0 * q.X * q.Y + (double)q.X * p.Y) * cross;
        }
        a /= 2;
        if (Math.Abs(a) < 1e-9)
        {
            throw new ArgumentException("an outline with no area", nameof(outline));
        }
        cx /= 6 * a;
        cy /= 6 * a;
        // Central second moments per unit area.
        var sxx = xx / (12 * a) - cx * cx;
        var syy = yy / (12 * a) - cy * cy;
        var sxy = xy / (24 * a) - cx * cy;
        var angle = 0.5 * Math.Atan2(2 * sxy, sxx - syy);
        var mean = (sxx + syy) / 2;
        var spread = Math.Sqrt((sxx - syy) * (sxx - syy) / 4 + sxy * sxy);
        var aspect = Math.Sqrt((mean + spread) / Math.Max(mean - spread, 1e-12));
        return ((float)Math.Abs(a), new Vector2((float)cx, (float)cy), new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)), (float)aspect);
    }

    /// <summary>Even–odd point in polygon.</summary>
    private static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (p, q) = (polygon[i], polygon[j]);
            if (p.Y > point.Y != q.Y > point.Y && point.X < (q.X - p.X) * (point.Y - p.Y) / (q.Y - p.Y) + p.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    internal static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point) => Inside(polygon, point);
}
