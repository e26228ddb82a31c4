/*
 * Projects a point onto a plane, a sphere or a lathe body, returning the closest position and the
 * normal there. The factory methods hide three private implementations behind one Project call.
 * The lathe version flattens its profile into line segments once, at construction. Each projection
 * then moves the point into profile space, reduces it to radius and height, finds the nearest
 * segment and spins the result back to the point's own angle.
 */
using Trinket.Engine.Numerics;
using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// Snaps a point near a primitive onto its surface and gives the normal there, so a decal laid
/// on a tangent plane can be bent onto a curved body instead of floating off it.
/// </summary>
public abstract class Surface
{
    public abstract (Vector3 Position, Vector3 Normal) Project(Vector3 point);

    /// <summary>Whether the surface bends, so decals on it need finer triangles.</summary>
    public virtual bool IsCurved => true;

    /// <summary>
    /// The normal is normalized here because the projection formula measures distance along it and
    /// is only right for unit length.
    /// </summary>
    public static Surface Plane(Vector3 point, Vector3 normal) => new PlaneSurface(point, Vector3.Normalize(normal));

    public static Surface Sphere(Vector3 centre, float radius) => new SphereSurface(centre, radius);

    /// <summary>The surface a lathe spins from <paramref name="profile"/> (placed by <paramref name="transform"/>).</summary>
    public static Surface Lathe(Profile profile, Matrix4x4? transform = null) => new LatheSurface(profile, transform ?? Matrix4x4.Identity);

    private sealed class PlaneSurface(Vector3 point, Vector3 normal) : Surface
    {
        public override bool IsCurved => false;

        public override (Vector3, Vector3) Project(Vector3 p) => (p - Vector3.Dot(p - point, normal) * normal, normal);
    }

    private sealed class SphereSurface(Vector3 centre, float radius) : Surface
    {
        public override (Vector3, Vector3) Project(Vector3 p)
        {
            var dir = Vector3.Normalize(p - centre);
            return (centre + dir * radius, dir);
        }
    }

    private sealed class LatheSurface : Surface
    {
        private readonly List<(ProfilePoint A, ProfilePoint B)> m_segments = [];
        private readonly Matrix4x4 m_transform;
        private readonly Matrix4x4 m_inverse;

        public LatheSurface(Profile profile, Matrix4x4 transform)
        {
            for (var c = 0; c < profile.ChainCount; c++)
            {
                var chain = profile.Chain(c);
                for (var i = 0; i + 1 < chain.Count; i++)
                {
                    m_segments.Add((chain[i], chain[i + 1]));
                }
                // A closed chain needs one more segment from its last point back to its first.
                // With two points that segment would only retrace the existing one.
                if (profile.IsClosed(c) && chain.Count > 2)
                {
                    m_segments.Add((chain[^1], chain[0]));
                }
            }
            m_transform = transform;
            ExactMath.Invert(transform, out m_inverse);
        }

        public override (Vector3, Vector3) Project(Vector3 point)
        {
            var p = ExactMath.Transform(point, m_inverse);
            var radial = new Vector2(p.X, p.Z);
            var r = radial.Length();
            // A point on the axis has no angle, so +X stands in and the division by zero is
            // avoided.
            var dir = r > 1e-6f ? radial / r : Vector2.UnitX;
            var q = new Vector2(r, p.Y);
            var best = float.MaxValue;
            // With no segments these starting values survive: the point stays where it was and the
            // normal is local up.
            var bestPoint = q;
            var bestNormal = Vector2.UnitY;
            foreach (var (a, b) in m_segments)
            {
                var ab = b.Position - a.Position;
                // Clamping keeps the foot on the segment: for a = (0,0), b = (2,0), q = (3,1), t
                // is 6/4, cut to 1, which gives b. Coincident ends use a instead of dividing by
                // zero.
                var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(q - a.Position, ab) / ab.LengthSquared(), 0, 1);
                var onSegment = a.Position + ab * t;
                var d = Vector2.DistanceSquared(onSegment, q);
                // On an exact tie the earlier segment wins, and its normal with it.
                if (d < best)
                {
                    best = d;
                    bestPoint = onSegment;
                    bestNormal = Vector2.Normalize(ExactMath.Lerp(a.Normal, b.Normal, t));
                }
            }
            var position = new Vector3(dir.X * bestPoint.X, bestPoint.Y, dir.Y * bestPoint.X);
            var normal = new Vector3(dir.X * bestNormal.X, bestNormal.Y, dir.Y * bestNormal.X);
            // Normals go through the inverse transpose so they stay perpendicular under uneven
            // scale. Doubling X turns the slope (1,-1) into (2,-1) and its normal (1,1) into
            // (0.5,1), whose dot product is still 0.
            return (ExactMath.Transform(position, m_transform), Vector3.Normalize(ExactMath.TransformNormal(normal, Matrix4x4.Transpose(m_inverse))));
        }
    }
}
