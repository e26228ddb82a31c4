using Trinket.Engine.Numerics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trinket.Engine.Physics;

/// <summary>Turns collider descriptions into Jitter shapes.</summary>
internal static class ShapeFactory
{
    // Building a point cloud costs a few hundred microseconds (welding, mass, bounds); every item of
    // a kind shares one point array, so build once per array and hand out cheap clones.
    private static readonly ConditionalWeakTable<Vector3[], PointCloudShape> HullPrototypes = new();

    /// <summary>
    /// The bare primitive of <paramref name="desc"/>, centred the way Jitter centres it (offset and
    /// rotation not applied; see <see cref="PrimitiveToDesc"/>).
    /// </summary>
    public static RigidBodyShape CreatePrimitive(ColliderDesc desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        return desc.Kind switch
        {
            ColliderKind.Box => new BoxShape(desc.Size),
            ColliderKind.Sphere => new SphereShape(desc.Radius),
            ColliderKind.Cylinder => new CylinderShape(desc.Height, desc.Radius),
            ColliderKind.Capsule => new CapsuleShape(desc.Radius, desc.Height),
            ColliderKind.Cone => new ConeShape(desc.Radius, desc.Height),
            ColliderKind.ConvexHull => CreateHull(desc.HullPoints),
            _ => throw new ArgumentOutOfRangeException(nameof(desc), desc.Kind, "unknown collider kind"),
        };
    }

    /// <summary>
    /// Maps the bare primitive into the description's own space: Jitter's cone sits on its centre
    /// of mass (base at -h/4), ours on its mid-height like the cylinder; then rotation, then offset.
    /// </summary>
    public static Matrix4x4 PrimitiveToDesc(ColliderDesc desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        var m = desc.Kind == ColliderKind.Cone ? Matrix4x4.CreateTranslation(0, -desc.Height * 0.25f, 0) : Matrix4x4.Identity;
        if (desc.Rotation is { } rotation)
        {
            m = ExactMath.Multiply(m, Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)));
        }
        return ExactMath.Multiply(m, Matrix4x4.CreateTranslation(desc.Offset));
    }

    /// <summary>A shape for a body whose origin is the description's origin (for single-shape bodies and benchmarks).</summary>
    public static RigidBodyShape Create(ColliderDesc desc) => Place(CreatePrimitive(desc), PrimitiveToDesc(desc));

    /// <summary>The primitive under an affine placement, wrapped only when the placement does something.</summary>
    public static RigidBodyShape Place(RigidBodyShape primitive, in Matrix4x4 placement)
    {
        var translation = JitterMath.Translation(placement);
        var identity = JitterMath.IsNearIdentity(placement);
        if (identity && JitterMath.IsNearZero(translation))
        {
            return primitive;
        }
        JVector t = translation;
        var linear = identity ? JMatrix.Identity : JitterMath.LinearPart(placement);
        return new TransformedShape(primitive, t, linear);
    }

    /// <summary>A hull of <paramref name="points"/>, read once per array: change the points by passing a new array.</summary>
    private static PointCloudShape CreateHull(Vector3[]? points)
    {
        if (points is null || points.Length < 4)
        {
            throw new ArgumentException("a convex hull needs at least four points", nameof(points));
        }
        return HullPrototypes.GetValue(points, BuildHull).Clone();
    }

    private static PointCloudShape BuildHull(Vector3[] points)
    {
        var welded = PointWelder.Weld(points);
        var vertices = new JVector[welded.Length];
        for (var i = 0; i < welded.Length; i++)
        {
            vertices[i] = welded[i];
        }
        return new PointCloudShape(vertices);
    }
}
