using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Operations on simple 2D polygons (counter-clockwise outlines) used by extrusions and decals.</summary>
public static class Polygon2D
{
    /// <summary>Twice the signed area: positive for counter-clockwise outlines.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Triangulates a simple polygon by ear clipping; triangles come out counter-clockwise whatever
    /// the outline's own direction. Concave outlines (hearts, crescents) need this rather than a fan.
    /// </summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<(int, int, int)>(Math.Max(0, polygon.Count - 2));
        var ring = Enumerable.Range(0, polygon.Count).ToList();
        if (SignedArea(polygon) < 0)
        {
            ring.Reverse();
        }
        var guard = 0;
        while (ring.Count > 3 && guard++ < polygon.Count * polygon.Count)
        {
            var clipped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                var prev = ring[(i + ring.Count - 1) % ring.Count];
                var cur = ring[i];
                var next = ring[(i + 1) % ring.Count];
                if (IsEar(polygon, ring, prev, cur, next))
                {
                    result.Add((prev, cur, next));
                    ring.RemoveAt(i);
                    clipped = true;
                    break;
                }
            }
            if (!clipped)
            {
                // Degenerate input (collinear runs): drop the flattest corner and go on.
                var flattest = Enumerable.Range(0, ring.Count).MinBy(i => MathF.Abs(Cross(polygon, ring, i)));
                ring.RemoveAt(flattest);
            }
        }
        if (ring.Count == 3 && Area(polygon[ring[0]], polygon[ring[1]], polygon[ring[2]]) > 0)
        {
            result.Add((ring[0], ring[1], ring[2]));
        }
        return result;
    }

    /// <summary>
    /// Moves the outline inward by <paramref name="distance"/>, one output point per input point.
    /// Where an edge is shorter than the inset can keep (a rounded tip), the edge collapses and
    /// its neighbours meet instead, so the result never folds over itself; collapsed points share
    /// a position. Mitres are capped so needle tips do not shoot through the shape.
    /// </summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> polygon, float distance, float maxMiter = 3f)
    {
        var n = polygon.Count;
        var sign = SignedArea(polygon) >= 0 ? 1f : -1f;
        var lineStart = new Vector2[n];
        var lineDir = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var d = Vector2.Normalize(polygon[(i + 1) % n] - polygon[i]);
            lineDir[i] = d;
            lineStart[i] = polygon[i] + new Vector2(-d.Y, d.X) * sign * distance;
        }
        var alive = Enumerable.Repeat(true, n).ToArray();
        var result = new Vector2[n];
        for (var round = 0; round < n; round++)
        {
            for (var i = 0; i < n; i++)
            {
                result[i] = Corner(polygon[i], Previous(alive, i), Next(alive, i), lineStart, lineDir, distance * maxMiter);
            }
            var worst = -1;
            var worstDot = 0f;
            for (var e = 0; e < n; e++)
            {
                if (!alive[e])
                {
                    continue;
                }
                var dot = Vector2.Dot(result[(e + 1) % n] - result[e], lineDir[e]);
                if (dot < worstDot)
                {
                    worst = e;
                    worstDot = dot;
                }
            }
            if (worst < 0 || alive.Count(a => a) <= 3)
            {
                break;
            }
            alive[worst] = false;
        }
        return result;
    }

    /// <summary>Nearest live edge ending at or before vertex <paramref name="i"/>.</summary>
    private static int Previous(bool[] alive, int i)
    {
        var n = alive.Length;
        for (var k = 1; k <= n; k++)
        {
            var e = (i - k + n * 2) % n;
            if (alive[e])
            {
                return e;
            }
        }
        return (i + n - 1) % n;
    }

    /// <summary>Nearest live edge starting at or after vertex <paramref name="i"/>.</summary>
    private static int Next(bool[] alive, int i)
    {
        var n = alive.Length;
        for (var k = 0; k < n; k++)
        {
            var e = (i + k) % n;
            if (alive[e])
            {
                return e;
            }
        }
        return i;
    }

    private static Vector2 Corner(Vector2 original, int incoming, int outgoing, Vector2[] start, Vector2[] dir, float maxOffset)
    {
        var cross = dir[incoming].X * dir[outgoing].Y - dir[incoming].Y * dir[outgoing].X;
        Vector2 point;
        if (MathF.Abs(cross) < 1e-6f)
        {
            // Parallel neighbours: slide the original point straight in.
            point = original + (start[outgoing] - original) - dir[outgoing] * Vector2.Dot(start[outgoing] - original, dir[outgoing]);
        }
        else
        {
            var delta = start[outgoing] - start[incoming];
            var t = (delta.X * dir[outgoing].Y - delta.Y * dir[outgoing].X) / cross;
            point = start[incoming] + dir[incoming] * t;
        }
        var offset = point - original;
        var length = offset.Length();
        return length > maxOffset ? original + offset * (maxOffset / length) : point;
    }

    /// <summary>
    /// Softens every corner that turns by more than <paramref name="minTurnDegrees"/>: the corner is
    /// cut at up to <paramref name="radius"/> along both edges and replaced by a quadratic curve of
    /// <paramref name="steps"/> segments (one segment is a plain chamfer).
    /// </summary>
    public static List<Vector2> RoundCorners(IReadOnlyList<Vector2> polygon, float radius, int steps, float minTurnDegrees = 30)
    {
        var n = polygon.Count;
        var result = new List<Vector2>(n * (steps + 1));
        var minTurn = minTurnDegrees * MathF.PI / 180f;
        for (var i = 0; i < n; i++)
        {
            var prev = polygon[(i + n - 1) % n];
            var cur = polygon[i];
            var next = polygon[(i + 1) % n];
            var din = cur - prev;
            var dout = next - cur;
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(din), Vector2.Normalize(dout)), -1, 1));
            if (turn < minTurn)
            {
                result.Add(cur);
                continue;
            }
            var cutIn = MathF.Min(radius, din.Length() * 0.45f);
            var cutOut = MathF.Min(radius, dout.Length() * 0.45f);
            var start = cur - Vector2.Normalize(din) * cutIn;
            var end = cur + Vector2.Normalize(dout) * cutOut;
            for (var s = 0; s <= steps; s++)
            {
                var t = (float)s / steps;
                result.Add((1 - t) * (1 - t) * start + 2 * (1 - t) * t * cur + t * t * end);
            }
        }
        return result;
    }

    /// <summary>Centre of mass of the polygon's area.</summary>
    public static Vector2 Centroid(IReadOnlyList<Vector2> polygon)
    {
        var sum = Vector2.Zero;
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var cross = a.X * b.Y - b.X * a.Y;
            sum += (a + b) * cross;
            area += cross;
        }
        return MathF.Abs(area) < 1e-12f ? polygon[0] : sum / (3 * area);
    }

    /// <summary>Whether <paramref name="p"/> lies inside the polygon (even-odd rule).</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static Vector2 InwardNormal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static float Area(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    private static float Cross(IReadOnlyList<Vector2> polygon, List<int> ring, int i) =>
        Area(polygon[ring[(i + ring.Count - 1) % ring.Count]], polygon[ring[i]], polygon[ring[(i + 1) % ring.Count]]);

    private static bool IsEar(IReadOnlyList<Vector2> polygon, List<int> ring, int prev, int cur, int next)
    {
        var a = polygon[prev];
        var b = polygon[cur];
        var c = polygon[next];
        if (Area(a, b, c) <= 1e-9f)
        {
            return false;
        }
        foreach (var k in ring)
        {
            if (k == prev || k == cur || k == next)
            {
                continue;
            }
            var p = polygon[k];
            if (Area(a, b, p) >= 0 && Area(b, c, p) >= 0 && Area(c, a, p) >= 0)
            {
                return false;
            }
        }
        return true;
    }
}
