using System.Drawing;
using System.Numerics;
using Trinket.Game.Content;

namespace Trinket.Looks.HeapFaces;

/// <summary>Convex polygons on screen: the mat as drawn, and whether a point lies on it.</summary>
public static class Polygon
{
    public static List<Vector2> Hull(IEnumerable<Vector2> points) => ConvexOutline.Hull(points);

    /// <summary>The part of a convex polygon inside the rectangle.</summary>
    public static List<Vector2> ClipToRectangle(List<Vector2> polygon, RectangleF rect)
    {
        var result = polygon;
        result = Clip(result, new Vector2(-1, 0), -rect.Left);
        result = Clip(result, new Vector2(1, 0), rect.Right);
        result = Clip(result, new Vector2(0, -1), -rect.Top);
        result = Clip(result, new Vector2(0, 1), rect.Bottom);
        return result;
    }

    /// <summary>True when <paramref name="point"/> lies inside the convex polygon or within <paramref name="slack"/> of it.</summary>
    public static bool Contains(IReadOnlyList<Vector2> convex, Vector2 point, float slack)
    {
        if (convex.Count < 3)
        {
            return false;
        }
        // The winding decides which side of each edge is inside.
        var sign = MathF.Sign(Cross(convex[0], convex[1], convex[2]));
        for (var i = 0; i < convex.Count; i++)
        {
            var (a, b) = (convex[i], convex[(i + 1) % convex.Count]);
            var length = Vector2.Distance(a, b);
            if (length > 0 && sign * Cross(a, b, point) / length < -slack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The part where dot(p, normal) ≤ offset.</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Vector2 normal, float offset)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var (p, q) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            var (dp, dq) = (Vector2.Dot(p, normal) - offset, Vector2.Dot(q, normal) - offset);
            if (dp <= 0)
            {
                result.Add(p);
            }
            if (dp < 0 && dq > 0 || dp > 0 && dq < 0)
            {
                result.Add(p + (q - p) * (dp / (dp - dq)));
            }
        }
        return result;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
