/*
 * Builds a 2D triangle mesh from polygons, discs, rings and bars, held as one point list and one
 * list of index triples. Each adding method notes the point count first, appends its own points,
 * then adds triangles offset by that count, so shapes pile up without disturbing earlier indices.
 * Those methods return the same instance for chaining, while subdivision leaves it untouched and
 * returns a new one. Overlapping shapes are neither merged nor clipped.
 */
using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>A small flat triangle mesh in 2D (counter-clockwise), the artwork of a decal.</summary>
public sealed class Shape2D
{
    private readonly List<Vector2> m_points = [];
    private readonly List<(int A, int B, int C)> m_triangles = [];

    public IReadOnlyList<Vector2> Points => m_points;
    public IReadOnlyList<(int A, int B, int C)> Triangles => m_triangles;

    /// <summary>Adds a simple polygon (either direction), triangulated by ear clipping.</summary>
    public Shape2D AddPolygon(IReadOnlyList<Vector2> outline)
    {
        // Triangulate numbers corners from 0 within the outline, so its indices are shifted by the
        // points already held: with 5 present, (0, 1, 2) is stored as (5, 6, 7).
        var first = m_points.Count;
        m_points.AddRange(outline);
        foreach (var (a, b, c) in Polygon2D.Triangulate(outline))
        {
            m_triangles.Add((first + a, first + b, first + c));
        }
        return this;
    }

    /// <summary>Adds a disc as a fan around its centre, which keeps its triangles compact.</summary>
    public Shape2D AddDisc(Vector2 centre, float radius, int segments)
    {
        var c = m_points.Count;
        m_points.Add(centre);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            m_points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        for (var i = 0; i < segments; i++)
        {
            // The modulo closes the fan: with 8 segments the last triangle is (c, c + 8, c + 1).
            m_triangles.Add((c, c + 1 + i, c + 1 + (i + 1) % segments));
        }
        return this;
    }

    /// <summary>
    /// Outer and inner points alternate, so an inner point's index is its outer partner's plus one.
    /// With first = 0 and 4 segments, the last quad has o0 = 6 and o1 = 0, giving (6, 0, 1) and (6,
    /// 1, 7).
    /// </summary>
    public Shape2D AddAnnulus(Vector2 centre, float outerRadius, float innerRadius, int segments)
    {
        var first = m_points.Count;
        for (var i = 0; i < segments; i++)
        {
            var dir = new Vector2(MathF.Cos(MathF.Tau * i / segments), MathF.Sin(MathF.Tau * i / segments));
            m_points.Add(centre + dir * outerRadius);
            m_points.Add(centre + dir * innerRadius);
        }
        for (var i = 0; i < segments; i++)
        {
            var o0 = first + 2 * i;
            var o1 = first + 2 * ((i + 1) % segments);
            m_triangles.Add((o0, o1, o1 + 1));
            m_triangles.Add((o0, o1 + 1, o0 + 1));
        }
        return this;
    }

    /// <summary>Adds a strip from <paramref name="from"/> to <paramref name="to"/>, split along its length.</summary>
    public Shape2D AddBar(Vector2 from, Vector2 to, float width, int pieces = 1)
    {
        var along = to - from;
        // Half the width, to the left of the direction of travel. The two ends must differ, since
        // normalizing a zero vector yields NaN.
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * width * 0.5f;
        var first = m_points.Count;
        for (var i = 0; i <= pieces; i++)
        {
            var p = from + along * i / pieces;
            m_points.Add(p - side);
            m_points.Add(p + side);
        }
        for (var i = 0; i < pieces; i++)
        {
            var a = first + 2 * i;
            m_triangles.Add((a, a + 2, a + 3));
            m_triangles.Add((a, a + 3, a + 1));
        }
        return this;
    }

    /// <summary>Splits every triangle in four, so a decal can follow a curved surface.</summary>
    public Shape2D Subdivided()
    {
        var result = new Shape2D();
        // Copying the old points first keeps their indices valid in the result; midpoints follow
        // after them.
        result.m_points.AddRange(m_points);
        var midpoints = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            // Neighbouring triangles walk a shared edge in opposite directions, so the key is
            // ordered to make both find the same midpoint.
            var key = a < b ? (a, b) : (b, a);
            if (!midpoints.TryGetValue(key, out var m))
            {
                m = result.m_points.Count;
                result.m_points.Add((m_points[a] + m_points[b]) * 0.5f);
                midpoints[key] = m;
            }
            return m;
        }
        foreach (var (a, b, c) in m_triangles)
        {
            var ab = Mid(a, b);
            var bc = Mid(b, c);
            var ca = Mid(c, a);
            result.m_triangles.Add((a, ab, ca));
            result.m_triangles.Add((ab, b, bc));
            result.m_triangles.Add((ca, bc, c));
            // The middle triangle keeps the winding of the three corner ones.
            result.m_triangles.Add((ab, bc, ca));
        }
        return result;
    }

    /// <summary>Longest triangle edge, to judge how finely a decal must be cut for a curved surface.</summary>
    public float LongestEdge()
    {
        var longest = 0f;
        foreach (var (a, b, c) in m_triangles)
        {
            longest = MathF.Max(longest, MathF.Max(Vector2.Distance(m_points[a], m_points[b]),
                MathF.Max(Vector2.Distance(m_points[b], m_points[c]), Vector2.Distance(m_points[c], m_points[a]))));
        }
        return longest;
    }
}
