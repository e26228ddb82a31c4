using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Runs a throw-away scene with a few bodies of every shape kind so the JIT has compiled the
    /// collision and solver paths before play; otherwise the first seconds show 17-33 ms hitches.
    /// Call it while loading; it takes about 0.15 s, nearly all of it the JIT's work.
    /// </summary>
    public static void Warmup(float simulatedSeconds = 0.5f)
    {
        var scene = new World(seed: 1);
        using var physics = new PhysicsWorld();
        scene.AddSystem(physics);
        physics.AddStaticBox(new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8));
        physics.AddStaticBox(new Vector3(-3, 2, 0), new Vector3(1, 4, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f));

        ColliderDesc[] kinds =
        [
            ColliderDesc.Box(new Vector3(0.8f)),
            ColliderDesc.Sphere(0.4f),
            ColliderDesc.Cylinder(0.4f, 0.8f),
            ColliderDesc.Capsule(0.3f, 0.4f),
            ColliderDesc.Cone(0.4f, 0.8f),
            ColliderDesc.Hull(WarmupHull),
            ColliderDesc.Box(new Vector3(0.6f, 0.2f, 0.6f), new Vector3(0, 0.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)),
        ];
        var parent = scene.CreateObject("warmup");
        RigidBody? last = null;
        for (var i = 0; i < kinds.Length * 3; i++)
        {
            var item = scene.CreateObject("body", parent.Transform);
            item.Transform.LocalPosition = new Vector3(i % 5 - 2f, 0.5f + i / 5 * 0.9f, (i % 3 - 1) * 0.9f);
            item.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0);
            last = item.AddComponent<RigidBody>();
            var model = scene.CreateObject("model", item.Transform);
            model.AddComponent(new Collider { Shapes = [kinds[i % kinds.Length]] });
        }

        var steps = (int)MathF.Ceiling(simulatedSeconds / scene.Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            scene.Step(scene.Time.FixedDeltaTime);
            physics.RayCast(new Vector3(i % 5 - 2f, 10, 0), -Vector3.UnitY, 20, out _);
            if (i == steps / 2 && last is not null)
            {
                // The pick-and-return path: kinematic, colliders off, moved, then back again.
                last.IsKinematic = true;
                last.GameObject.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.Enabled = false;
                last.Teleport(new Vector3(0, 3, 0), Quaternion.Identity);
                scene.Step(scene.Time.FixedDeltaTime);
                last.GameObject.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.Enabled = true;
                last.IsKinematic = false;
            }
        }
        World.Destroy(parent);
    }

    private static readonly Vector3[] WarmupHull =
    [
        new(0, 0.5f, 0), new(0, -0.5f, 0), new(0.5f, 0, 0), new(-0.5f, 0, 0), new(0, 0, 0.5f), new(0, 0, -0.5f),
        new(0.3f, 0.3f, 0.3f), new(-0.3f, -0.3f, -0.3f), new(0.5f, 0, 0),
    ];
}
