using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trinket.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Trinket.Bench;

/// <summary>
/// A bare Jitter2 world holding copies of a game world's bodies: the fixed boxes, then every item
/// body in the order it entered the simulation, each with its shapes, mass, material, damping,
/// sleep settings, pose, velocities and sleep state, in the same solver set-up. Stepped alone it does
/// the physics work of the game's heap and nothing else.
/// </summary>
internal sealed class RawPhysics : IDisposable
{
    private readonly JWorld world = JitterSetup.CreateWorld();
    private readonly List<JBody> dynamic = [];
    private readonly float rolling;

    public RawPhysics(PhysicsWorld source)
    {
        rolling = source.RollingResistance;
        // As the scene was built: the fixed boxes first, then the items in the order they entered.
        foreach (var box in source.Statics)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(box.Size));
            Copy(box.Body, body);
        }
        var shapes = new List<RigidBodyShape>();
        var owners = new List<Collider>();
        var colliders = new List<Collider>();
        foreach (var rb in source.Bodies)
        {
            // As the game's body builds its compound: its own live colliders, the shapes around the centre of mass.
            colliders.Clear();
            rb.GameObject.CollectInChildren(colliders, includeInactive: false);
            colliders.RemoveAll(c => !c.IsActiveAndEnabled || c.GameObject.GetComponentInParent<Trinket.Engine.Physics.RigidBody>() != rb);
            var rotation = rb.Transform.Rotation;
            var centreOfMass = CompoundBuilder.Build(rb.Transform.Position, rotation, colliders, shapes, owners);
            var body = world.CreateRigidBody();
            body.AddShapes(shapes.ToList(), MassInertiaUpdateMode.Preserve);
            Copy(rb.Body!, body);
            body.SetMassInertia(rb.Mass);
            body.Position = rb.Transform.Position + System.Numerics.Vector3.Transform(centreOfMass, rotation);
            body.Orientation = rotation;
            body.Velocity = rb.Velocity;
            body.AngularVelocity = rb.AngularVelocity;
            body.SetActivationState(true);
            dynamic.Add(body);
        }
    }

    public int BodyCount => dynamic.Count;

    /// <summary>Steps at 50 Hz on one thread, as the game steps.</summary>
    public void Steps(int count)
    {
        const float dt = 0.02f;
        for (var i = 0; i < count; i++)
        {
            Step(dt, rolling * dt);
        }
    }

    /// <summary>One step, as the game's physics takes it.</summary>
    public void Step(float dt, float angularStep)
    {
        world.Step(dt, false);
        if (angularStep > 0)
        {
            foreach (var b in dynamic)
            {
                JitterSetup.ResistRolling(b, angularStep);
            }
        }
    }

    /// <summary>The item bodies, in the order of the source world's <see cref="PhysicsWorld.Bodies"/>.</summary>
    public IReadOnlyList<JBody> Bodies => dynamic;

    public void Dispose() => world.Dispose();

    /// <summary>What a body is made of besides its shapes, mass and pose.</summary>
    private static void Copy(JBody from, JBody to)
    {
        to.MotionType = from.MotionType;
        to.Friction = from.Friction;
        to.Restitution = from.Restitution;
        to.Damping = from.Damping;
        to.DeactivationTime = from.DeactivationTime;
        to.DeactivationThreshold = from.DeactivationThreshold;
        to.AffectedByGravity = from.AffectedByGravity;
        to.EnableGyroscopicForces = from.EnableGyroscopicForces;
        to.Position = from.Position;
        to.Orientation = from.Orientation;
    }
}
