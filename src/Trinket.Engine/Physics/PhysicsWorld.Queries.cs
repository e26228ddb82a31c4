using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre acceptBodies;
    private readonly DynamicTree.RayCastFilterPre acceptAll;

    /// <summary>
    /// The nearest body shape along the ray within <paramref name="maxDistance"/> (use
    /// <see cref="float.PositiveInfinity"/> for no limit). Static boxes are skipped unless
    /// <paramref name="includeStatic"/>; switched-off colliders are never hit.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool includeStatic = false)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(length > 1e-12f) || !(maxDistance > 0))
        {
            return false;
        }
        // A query sees the scene as it is now, not as of the last physics step.
        SyncToBodies();

        JVector o = origin;
        JVector d = direction / length;
        var filter = includeStatic ? acceptAll : acceptBodies;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, filter, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, filter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape { RigidBody: { } jbody } shape)
        {
            return false;
        }

        var point = origin + (Vector3)d * lambda;
        Vector3 n = normal;
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.Zero;
        if (jbody.Tag is StaticBox box)
        {
            hit = new RayHit(null, null, null, box, point, n, lambda);
            return true;
        }
        var body = (RigidBody)jbody.Tag!;
        hit = new RayHit(body.GameObject, body, OwnerOf(body, shape), null, point, n, lambda);
        return true;
    }

    /// <summary>
    /// A picker for <see cref="Input.PointerSystem.Picker"/>: the object of the nearest body under a
    /// screen point. Static geometry (plates in front of the heap) never blocks it.
    /// </summary>
    public Func<Vector2, GameObject?> CreatePicker(
        Func<Vector2, (Vector3 origin, Vector3 direction)> screenToRay,
        float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(screenToRay);
        return screen =>
        {
            var (origin, direction) = screenToRay(screen);
            return RayCast(origin, direction, maxDistance, out var hit) ? hit.GameObject : null;
        };
    }

    private static Collider? OwnerOf(RigidBody body, RigidBodyShape shape)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (ReferenceEquals(shapes[i], shape))
            {
                return body.ShapeOwners[i];
            }
        }
        return null;
    }

    private static bool AcceptBodies(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: RigidBody };

    private static bool AcceptAll(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: RigidBody or StaticBox };
}
