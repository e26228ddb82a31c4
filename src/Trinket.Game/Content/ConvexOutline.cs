using System.Runtime.CompilerServices;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Game.Content;

/// <summary>Convex hulls of 2D point sets, and thinning a hull to few corners for a cheap collider.</summary>
public static class ConvexOutline
{
    /// <summary>The convex hull, counter-clockwise, without collinear points (monotone chain).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Vector2> Hull(IEnumerable<Vector2> points)
    {
        // Colliders try many cuts per toy at load: this stays free of LINQ on purpose.
        var sorted = new List<Vector2>(points);
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var count = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (count == 0 || sorted[i] != sorted[count - 1])
            {
                sorted[count++] = sorted[i];
            }
        }
        sorted.RemoveRange(count, sorted.Count - count);
        if (sorted.Count < 3)
        {
            return sorted;
        }
        var hull = new List<Vector2>(sorted.Count * 2);
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var k = 0; k < sorted.Count; k++)
            {
                var p = sorted[pass == 0 ? k : sorted.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>
    /// Drops the corners that matter least (the smallest triangle with their neighbours) until at
    /// most <paramref name="maxCorners"/> are left. The result stays convex and inside the hull.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Vector2> Thinned(IReadOnlyList<Vector2> hull, int maxCorners)
    {
        var corners = hull.ToList();
        while (corners.Count > Math.Max(3, maxCorners))
        {
            var n = corners.Count;
            var least = Enumerable.Range(0, n).MinBy(i => Cross(corners[(i + n - 1) % n], corners[i], corners[(i + 1) % n]));
            corners.RemoveAt(least);
        }
        return corners;
    }

    public static float Area(IReadOnlyList<Vector2> polygon) => MathF.Abs(Polygon2D.SignedArea(polygon));

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
