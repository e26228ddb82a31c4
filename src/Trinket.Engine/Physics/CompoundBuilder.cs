using Trinket.Engine.Numerics;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trinket.Engine.Physics;

/// <summary>
/// Gathers the shapes of a body's colliders into the body's space. The body's space is its
/// object's world position and rotation (no scale), moved to the compound's centre of mass so
/// Jitter turns the body about the right point; the object's scale and every child transform
/// are baked into the shapes.
/// </summary>
internal static class CompoundBuilder
{
    // Shapes squashed flatter than this (a collider scaled to zero, say) add nothing.
    private const float MinVolumeScale = 1e-9f;

    private readonly record struct Placed(RigidBodyShape Primitive, Matrix4x4 Placement, Collider Owner);

    /// <summary>
    /// Fills <paramref name="shapes"/> and <paramref name="owners"/> (same order) and returns the centre
    /// of mass in the object's unscaled frame.
    /// </summary>
    public static Vector3 Build(
        Vector3 objectPosition,
        Quaternion objectRotation,
        List<Collider> colliders,
        List<RigidBodyShape> shapes,
        List<Collider> owners)
    {
        shapes.Clear();
        owners.Clear();
        var frame = ExactMath.Multiply(Matrix4x4.CreateFromQuaternion(objectRotation), Matrix4x4.CreateTranslation(objectPosition));
        ExactMath.Invert(frame, out var worldToObject);

        var placed = new List<Placed>();
        var totalMass = 0f;
        var weighted = Vector3.Zero;
        foreach (var collider in colliders)
        {
            var colliderToObject = ExactMath.Multiply(collider.Transform.LocalToWorld, worldToObject);
            foreach (var desc in collider.Shapes)
            {
                var placement = ExactMath.Multiply(ShapeFactory.PrimitiveToDesc(desc), colliderToObject);
                if (MathF.Abs(placement.GetDeterminant()) < MinVolumeScale)
                {
                    continue;
                }
                var primitive = ShapeFactory.CreatePrimitive(desc);
                ShapeFactory.Place(primitive, placement).CalculateMassInertia(out _, out var com, out var mass);
                totalMass += mass;
                weighted += (Vector3)com * mass;
                placed.Add(new Placed(primitive, placement, collider));
            }
        }

        var center = totalMass > 0 ? weighted / totalMass : Vector3.Zero;
        var recenter = Matrix4x4.CreateTranslation(-center);
        foreach (var p in placed)
        {
            shapes.Add(ShapeFactory.Place(p.Primitive, ExactMath.Multiply(p.Placement, recenter)));
            owners.Add(p.Owner);
        }
        return center;
    }
}
