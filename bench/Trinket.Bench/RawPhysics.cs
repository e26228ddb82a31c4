using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trinket.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Trinket.Bench;

/// <summary>
/// A bare Jitter2 world holding copies of a game world's bodies: every body (statics too) in
/// the order the game's world holds them, each with its shapes, mass, material, damping, sleep
/// settings, pose, velocities and sleep state, in the same solver set-up. Stepped alone it does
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
        var shapes = new List<RigidBodyShape>();
        var owners = new List<Collider>();
        foreach (var original in source.Jitter.RigidBodies)
        {
            if (original == source.Jitter.NullBody)
            {
                continue;
            }
            var body = world.CreateRigidBody();
            switch (original.Tag)
            {
                case Trinket.Engine.Physics.RigidBody rb:
                    CompoundBuilder.Build(rb.Transform.Position, rb.Transform.Rotation, rb.GameObject.GetComponentsInChildren<Collider>(), shapes, owners);
                    body.AddShapes(shapes.ToList(), MassInertiaUpdateMode.Preserve);
                    break;
                case StaticBox box:
                    body.AddShape(new BoxShape(box.Size));
                    break;
                default:
                    throw new InvalidOperationException("a body that is neither an item nor a static box");
            }
            Copy(original, body);
            if (original.MotionType == MotionType.Dynamic)
            {
                dynamic.Add(body);
            }
        }
    }

    public int BodyCount => dynamic.Count;

    /// <summary>Wall milliseconds per simulated second, stepped at 50 Hz on one thread as the game steps.</summary>
    public double MillisecondsPerSimulatedSecond(float seconds)
    {
        const float dt = 0.02f;
        var steps = (int)MathF.Round(seconds / dt);
        var angularStep = rolling * dt;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            Step(dt, angularStep);
        }
        return watch.Elapsed.TotalMilliseconds / seconds;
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

    /// <summary>The dynamic bodies, in the source world's order.</summary>
    public IReadOnlyList<JBody> Bodies => dynamic;

    public void Dispose() => world.Dispose();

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
        if (from.MotionType == MotionType.Dynamic)
        {
            to.SetMassInertia(from.InverseInertia, 1f / from.Mass, setAsInverse: true);
        }
        to.Position = from.Position;
        to.Orientation = from.Orientation;
        if (from.MotionType != MotionType.Static)
        {
            to.Velocity = from.Velocity;
            to.AngularVelocity = from.AngularVelocity;
        }
        to.SetActivationState(from.IsActive);
    }
}
