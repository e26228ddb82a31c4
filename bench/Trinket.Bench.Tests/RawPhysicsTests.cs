using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Scenes;

namespace Trinket.Bench.Tests;

public sealed class RawPhysicsTests
{
    private static readonly ColliderDesc[][] Kinds =
    [
        [ColliderDesc.Box(new Vector3(0.8f, 0.8f, 0.8f))],
        [ColliderDesc.Sphere(0.45f)],
        [ColliderDesc.Cylinder(0.4f, 0.9f)],
        [ColliderDesc.Capsule(0.3f, 0.5f)],
        [ColliderDesc.Box(new Vector3(0.9f, 0.25f, 0.5f)), ColliderDesc.Sphere(0.3f, new Vector3(0, 0.35f, 0))],
    ];

    /// <summary>A walled floor and a few layers of mixed items in the air, each body on a parent with its collider on a child, as the game's toys are.</summary>
    private static (World World, PhysicsWorld Physics, List<RigidBody> Bodies) Heap(int count)
    {
        var world = new World(3);
        var bodies = new List<RigidBody>();
        var physics = new PhysicsWorld();
        world.AddSystem(physics);
        physics.AddStaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        physics.AddStaticBox(new Vector3(-3, 3, 0), new Vector3(1, 6, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f));
        physics.AddStaticBox(new Vector3(3, 3, 0), new Vector3(1, 6, 8));
        for (var i = 0; i < count; i++)
        {
            var item = world.CreateObject($"item {i}");
            item.Transform.Position = new Vector3(i % 4 - 1.5f, 1.5f + i / 4 * 1.2f, (i * 7 % 5 - 2) * 0.3f);
            item.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 1.1f);
            var model = world.CreateObject("model", item.Transform);
            model.Transform.LocalPosition = new Vector3(0.05f, 0, 0);
            model.AddComponent(new Collider { Shapes = Kinds[i % Kinds.Length] });
            var body = item.AddComponent<RigidBody>();
            body.Mass = 0.5f + i % 3 * 0.25f;
            body.Velocity = new Vector3(0, -1, i % 2);
            bodies.Add(body);
        }
        world.Step(0f);
        return (world, physics, bodies);
    }

    [Fact]
    public void The_copy_of_a_world_left_alone_steps_exactly_as_the_world_does()
    {
        var (world, physics, bodies) = Heap(24);
        using (physics)
        {
            // Copied as the game copies its level: the bodies made, no step taken yet.
            using var raw = new RawPhysics(physics);

            for (var i = 0; i < 150; i++)
            {
                physics.FixedStep(world, 0.02f);
                raw.Steps(1);
            }

            Assert.Equal(24, raw.BodyCount);
            // A pile formed (the top layer came down), and every copy is where its original is.
            Assert.True(bodies.Max(b => b.Transform.Position.Y) < 4f);
            Assert.Equal(0, PhysicsMeasure.Drift(physics, raw));
        }
    }
}
