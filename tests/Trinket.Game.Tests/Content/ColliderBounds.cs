using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;

namespace Trinket.Game.Tests.Content;

/// <summary>The box around a compound collider: each primitive as the box it spans, turned and placed.</summary>
internal static class ColliderBounds
{
    public static Bounds Of(IEnumerable<ColliderDesc> colliders)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in colliders)
        {
            var rotation = c.Rotation ?? Quaternion.Identity;
            foreach (var p in Corners(c))
            {
                var q = Vector3.Transform(p, rotation) + c.Offset;
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }
        return new Bounds(min, max);
    }

    private static IEnumerable<Vector3> Corners(ColliderDesc c)
    {
        if (c.Kind == ColliderKind.ConvexHull)
        {
            return c.HullPoints!;
        }
        var half = c.Kind switch
        {
            ColliderKind.Box => c.Size * 0.5f,
            ColliderKind.Sphere => new Vector3(c.Radius),
            ColliderKind.Capsule => new Vector3(c.Radius, c.Height * 0.5f + c.Radius, c.Radius),
            _ => new Vector3(c.Radius, c.Height * 0.5f, c.Radius),
        };
        // A round primitive's box corners overstate a turned disc only slightly; good enough for a fit check.
        return from x in new[] { -1, 1 } from y in new[] { -1, 1 } from z in new[] { -1, 1 } select half * new Vector3(x, y, z);
    }
}
