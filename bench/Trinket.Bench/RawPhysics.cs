using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trinket.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trinket.Bench;

/// <summary>A bare Jitter2 world holding copies of a game world's bodies, shapes and statics.</summary>
internal static class RawPhysics
{
    /// <summary>Wall milliseconds per simulated second of the copy, stepped at 50 Hz on one thread.</summary>
    public static double MillisecondsPerSimulatedSecond(PhysicsWorld source, float seconds)
    {
        var world = JitterSetup.CreateWorld();
        var bodies = new List<JBody>();
        var shapes = new List<RigidBodyShape>();
        var owners = new List<Collider>();
        foreach (var rb in source.Bodies)
        {
            var colliders = rb.GameObject.GetComponentsInChildren<Collider>();
            var centreOfMass = CompoundBuilder.Build(rb.Transform.Position, rb.Transform.Rotation, colliders, shapes, owners);
            var body = world.CreateRigidBody();
            JitterSetup.ConfigureDefaultBody(body, 0.02f);
            body.AddShapes(shapes.ToList(), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.Mass);
            // The compound's shapes sit around its centre of mass, as the game's bodies do.
            body.Position = rb.Transform.Position + System.Numerics.Vector3.Transform(centreOfMass, rb.Transform.Rotation);
            body.Orientation = rb.Transform.Rotation;
            bodies.Add(body);
        }
        foreach (var s in source.Statics)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(s.Size));
            body.MotionType = MotionType.Static;
            body.Position = s.Center;
            body.Orientation = s.Rotation;
        }
        var steps = (int)(seconds * 50);
        var rolling = source.RollingResistance * 0.02f;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            world.Step(0.02f, false);
            foreach (var b in bodies)
            {
                JitterSetup.ResistRolling(b, rolling);
            }
        }
        var ms = watch.Elapsed.TotalMilliseconds / seconds;
        world.Dispose();
        return ms;
    }
}
