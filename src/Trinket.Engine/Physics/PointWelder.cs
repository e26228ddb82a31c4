using System.Numerics;

namespace Trinket.Engine.Physics;

/// <summary>
/// Merges points that lie on top of each other. Generated meshes repeat their seam vertices, and
/// a hull fed with near-duplicates jitters in its contacts and never falls asleep.
/// </summary>
internal static class PointWelder
{
    /// <summary>Points closer than this fraction of the cloud's size count as one.</summary>
    public const float RelativeTolerance = 1e-3f;

    /// <summary>The distinct points, in their first-seen order (so the result is stable).</summary>
    public static Vector3[] Weld(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0)
        {
            return [];
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), max.Z - min.Z);
        var tolerance = MathF.Max(extent * RelativeTolerance, 1e-6f);
        var limit = tolerance * tolerance;

        // Quadratic, but hulls are tens to a few hundred points and are built once per enable.
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            var duplicate = false;
            foreach (var k in kept)
            {
                if (Vector3.DistanceSquared(k, p) < limit)
                {
                    duplicate = true;
                    break;
                }
            }
            if (!duplicate)
            {
                kept.Add(p);
            }
        }
        return [.. kept];
    }
}
