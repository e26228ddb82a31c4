using System.Drawing;
using System.Numerics;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Cuts convex polygons by axis-aligned rectangles: what of a polygon lies outside a rectangle,
/// as convex pieces that tile it without overlap. Pieces on either side of a cut share the very
/// same points on it (each crossing is worked out from its edge's endpoints in one fixed order),
/// so software GL's fill rule gives every pixel centre to exactly one of them.
/// </summary>
internal static class ConvexPieces
{
    /// <summary>Points a piece may have: a rounded rectangle's outline (36 points at most) and the points cuts add.</summary>
    public const int MaxPoints = 64;

    /// <summary>Points one cut adds to a piece at most: two lines cross its outline, two points each.</summary>
    public const int MaxGain = 4;

    /// <summary>Pieces one cut can leave: left of the hole, right of it, above and below it.</summary>
    public const int MaxPieces = 4;

    /// <summary>
    /// The pieces of the convex polygon <paramref name="polygon"/> outside <paramref name="hole"/>:
    /// written one after another to <paramref name="points"/> (room for <see cref="MaxPieces"/> ×
    /// <see cref="MaxPoints"/>), their lengths to <paramref name="lengths"/>; answers their count.
    /// The polygon itself when the two do not overlap, nothing when the hole holds it whole. Each
    /// piece is a convex polygon of 3 to <see cref="MaxPoints"/> points in the polygon's winding.
    /// </summary>
    public static int Outside(ReadOnlySpan<Vector2> polygon, RectangleF hole, Span<Vector2> points, Span<int> lengths)
    {
        var (low, high) = Bounds(polygon);
        if (high.X <= hole.Left || low.X >= hole.Right || high.Y <= hole.Top || low.Y >= hole.Bottom)
        {
            polygon.CopyTo(points);
            lengths[0] = polygon.Length;
            return 1;
        }
        Span<Vector2> column = stackalloc Vector2[MaxPoints];
        Span<Vector2> scratch = stackalloc Vector2[MaxPoints];
        var count = 0;
        var used = 0;
        void Keep(ReadOnlySpan<Vector2> piece, Span<Vector2> points, Span<int> lengths)
        {
            if (piece.Length >= 3)
            {
                piece.CopyTo(points[used..]);
                lengths[count++] = piece.Length;
                used += piece.Length;
            }
        }
        // Left of the hole, right of it, then the middle column above and below it.
        Keep(Clip(polygon, scratch, Axis.X, hole.Left, keepBelow: true), points, lengths);
        Keep(Clip(polygon, scratch, Axis.X, hole.Right, keepBelow: false), points, lengths);
        var middle = Clip(Clip(polygon, scratch, Axis.X, hole.Left, keepBelow: false), column, Axis.X, hole.Right, keepBelow: true);
        Keep(Clip(middle, scratch, Axis.Y, hole.Top, keepBelow: true), points, lengths);
        Keep(Clip(middle, scratch, Axis.Y, hole.Bottom, keepBelow: false), points, lengths);
        return count;
    }

    /// <summary>Twice the signed area (positive when clockwise on a y-down screen).</summary>
    public static float DoubleArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    private enum Axis
    {
        X,
        Y,
    }

    private static (Vector2 Low, Vector2 High) Bounds(ReadOnlySpan<Vector2> polygon)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var p in polygon)
        {
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        return (low, high);
    }

    /// <summary>
    /// One Sutherland–Hodgman step: the part of <paramref name="polygon"/> on one side of the line
    /// where <paramref name="axis"/> equals <paramref name="at"/>, into <paramref name="output"/>.
    /// </summary>
    private static ReadOnlySpan<Vector2> Clip(ReadOnlySpan<Vector2> polygon, Span<Vector2> output, Axis axis, float at, bool keepBelow)
    {
        var count = 0;
        if (polygon.Length + 2 > output.Length)
        {
            throw new ArgumentException($"a polygon of {polygon.Length} points may not fit {output.Length} once cut");
        }
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var pIn = Inside(p, axis, at, keepBelow);
            var qIn = Inside(q, axis, at, keepBelow);
            if (pIn)
            {
                output[count++] = p;
            }
            if (pIn != qIn)
            {
                output[count++] = Crossing(p, q, axis, at);
            }
        }
        return output[..count];
    }

    private static bool Inside(Vector2 p, Axis axis, float at, bool keepBelow)
    {
        var v = axis == Axis.X ? p.X : p.Y;
        return keepBelow ? v < at : v > at;
    }

    /// <summary>Where the edge crosses the line, from the endpoints in a fixed order so both sides of a cut agree exactly.</summary>
    private static Vector2 Crossing(Vector2 p, Vector2 q, Axis axis, float at)
    {
        if (p.X > q.X || (p.X == q.X && p.Y > q.Y))
        {
            (p, q) = (q, p);
        }
        if (axis == Axis.X)
        {
            var t = (at - p.X) / (q.X - p.X);
            return new Vector2(at, p.Y + t * (q.Y - p.Y));
        }
        var s = (at - p.Y) / (q.Y - p.Y);
        return new Vector2(p.X + s * (q.X - p.X), at);
    }
}
