using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Physics;

/// <summary>A world with physics and the small builders the physics tests share.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Frame = 1 / 60f;

    /// <summary>One of each shape kind at about one unit, plus a compound and a hull with seam duplicates.</summary>
    public static readonly ColliderDesc[][] Kinds =
    [
        [ColliderDesc.Box(new Vector3(0.8f, 0.8f, 0.8f))],
        [ColliderDesc.Sphere(0.45f)],
        [ColliderDesc.Cylinder(0.4f, 0.9f)],
        [ColliderDesc.Capsule(0.3f, 0.5f)],
        [ColliderDesc.Cone(0.45f, 0.9f)],
        [ColliderDesc.Hull(SeamyPrism())],
        [ColliderDesc.Box(new Vector3(0.9f, 0.25f, 0.5f)), ColliderDesc.Sphere(0.3f, new Vector3(0, 0.35f, 0))],
    ];

    public PhysicsScene(int seed = 7)
    {
        World = new World(seed);
        Physics = new PhysicsWorld();
        World.AddSystem(Physics);
        Field = World.CreateObject("field");
        // Items sit under a moved and turned parent, as they do in the game.
        Field.Transform.LocalPosition = new Vector3(0.5f, 0.25f, -0.5f);
        Field.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }
    public GameObject Field { get; }

    public void Dispose() => Physics.Dispose();

    public StaticBox AddFloor() => Physics.AddStaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A floor and four walls (two of them the back and front plates) around a width x depth area.</summary>
    public void AddWalledBox(float width, float depth, float height = 30)
    {
        AddFloor();
        var y = height / 2;
        Physics.AddStaticBox(new Vector3(-width / 2 - 0.5f, y, 0), new Vector3(1, height, depth + 2));
        Physics.AddStaticBox(new Vector3(width / 2 + 0.5f, y, 0), new Vector3(1, height, depth + 2));
        Physics.AddStaticBox(new Vector3(0, y, -depth / 2 - 0.5f), new Vector3(width + 2, height, 1));
        Physics.AddStaticBox(new Vector3(0, y, depth / 2 + 0.5f), new Vector3(width + 2, height, 1));
    }

    /// <summary>An item like the game's: a body on the root, its collider on child 0, under the field.</summary>
    public RigidBody AddItem(IList<ColliderDesc> shapes, Vector3 worldPosition, Quaternion? worldRotation = null, string name = "item")
    {
        var item = World.CreateObject(name, Field.Transform);
        item.Transform.Position = worldPosition;
        item.Transform.Rotation = worldRotation ?? Quaternion.Identity;
        var model = World.CreateObject("model", item.Transform);
        model.AddComponent(new Collider { Shapes = shapes });
        return item.AddComponent<RigidBody>();
    }

    /// <summary>Drops <paramref name="count"/> mixed items in layers over a width x depth area, seeded by the world.</summary>
    public List<RigidBody> DropHeap(int count, float width, float depth, float spacing = 1.1f)
    {
        var cols = Math.Max(1, (int)(width / spacing));
        var rows = Math.Max(1, (int)(depth / spacing));
        var random = World.Random;
        var items = new List<RigidBody>(count);
        for (var i = 0; i < count; i++)
        {
            var layer = i / (cols * rows);
            var cell = i % (cols * rows);
            var position = new Vector3(
                (cell % cols - (cols - 1) / 2f) * spacing + random.Range(-0.05f, 0.05f),
                1 + layer * spacing,
                (cell / cols - (rows - 1) / 2f) * spacing + random.Range(-0.05f, 0.05f));
            var rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0, 6.28f), random.Range(0, 6.28f), random.Range(0, 6.28f));
            items.Add(AddItem(Kinds[i % Kinds.Length], position, rotation, $"item{i}"));
        }
        return items;
    }

    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Simulated seconds until <paramref name="condition"/> holds, or null if it did not within the limit.</summary>
    public float? StepUntil(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t <= maxSeconds; t += Frame)
        {
            if (condition())
            {
                return t;
            }
            World.Step(Frame);
        }
        return null;
    }

    /// <summary>Exact bit pattern of every item's world pose.</summary>
    public static int PoseHash(IEnumerable<RigidBody> bodies)
    {
        var hash = new HashCode();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var r = b.Transform.Rotation;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            {
                hash.Add(BitConverter.SingleToInt32Bits(f));
            }
        }
        return hash.ToHashCode();
    }

    // A triangular prism as a mesh generator emits it: every corner repeated per face.
    private static Vector3[] SeamyPrism()
    {
        Vector3[] corners =
        [
            new(-0.45f, -0.35f, -0.4f), new(0.45f, -0.35f, -0.4f), new(0, 0.4f, -0.4f),
            new(-0.45f, -0.35f, 0.4f), new(0.45f, -0.35f, 0.4f), new(0, 0.4f, 0.4f),
        ];
        var points = new List<Vector3>();
        for (var copy = 0; copy < 3; copy++)
        {
            foreach (var c in corners)
            {
                points.Add(c + new Vector3(copy * 1e-5f, 0, 0));
            }
        }
        return [.. points];
    }
}
