/*
 * Builds one kinematic item per collider description and finds its surface by casting rays at it
 * through Probe, then compares the hit points with extents worked out by hand. The theory takes
 * its shapes from Cases, while the scale test changes one item's transform and probes it again.
 * Items are made kinematic so that they stay at the origin, where the rays are aimed.
 */
using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

/// <summary>Each description kind gets the size and place it says, probed with rays from three sides.</summary>
public class ShapePlacementTests
{
    /// <summary>
    /// Six corners at 0.5 from the centre, then a repeated corner, one almost equal to another, and
    /// a point inside the hull (0.1 + 0.1 + 0.1 is below 0.5). The last three must not change the
    /// extents.
    /// </summary>
    private static readonly Vector3[] Octahedron =
    [
        new(0, 0.5f, 0), new(0, -0.5f, 0), new(0.5f, 0, 0), new(-0.5f, 0, 0), new(0, 0, 0.5f), new(0, 0, -0.5f),
        new(0, 0.5f, 0), new(0.5f, 0, 0.00001f), new(0.1f, 0.1f, 0.1f),
    ];

    /// <summary>
    /// A capsule's length is its straight part, so its top is 0.8 / 2 + 0.3 = 0.7. A cone is
    /// measured at mid-height, where its radius has halved to 0.25. Laying the cylinder down swaps
    /// its radius and half height.
    /// </summary>
    public static TheoryData<string, ColliderDesc, float, float, float> Cases => new()
    {
        // name, shape, top y, bottom y, +x extent at y = 0
        { "box", ColliderDesc.Box(new Vector3(0.8f, 0.6f, 1)), 0.3f, -0.3f, 0.4f },
        { "sphere", ColliderDesc.Sphere(0.5f), 0.5f, -0.5f, 0.5f },
        { "cylinder", ColliderDesc.Cylinder(radius: 0.4f, height: 1.2f), 0.6f, -0.6f, 0.4f },
        { "capsule", ColliderDesc.Capsule(radius: 0.3f, length: 0.8f), 0.7f, -0.7f, 0.3f },
        { "cone", ColliderDesc.Cone(radius: 0.5f, height: 1), 0.5f, -0.5f, 0.25f },
        { "hull", ColliderDesc.Hull(Octahedron), 0.5f, -0.5f, 0.5f },
        { "offset box", ColliderDesc.Box(new Vector3(0.4f), offset: new Vector3(0, 1, 0)), 1.2f, 0.8f, 0 },
        { "lying cylinder", ColliderDesc.Cylinder(0.4f, 1.2f, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), 0.4f, -0.4f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapeHasTheDescribedExtents(string name, ColliderDesc shape, float top, float bottom, float side)
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem([shape], Vector3.Zero, name: name);
        item.IsKinematic = true;

        Assert.Equal(top, Probe(scene, new Vector3(0, 10, 0), -Vector3.UnitY).Y, 0.003f);
        Assert.Equal(bottom, Probe(scene, new Vector3(0, -10, 0), Vector3.UnitY).Y, 0.003f);
        // The offset box spans y 0.8 to 1.2, so a ray along y = 0 would miss it and fail inside
        // Probe.
        if (side > 0)
        {
            Assert.Equal(side, Probe(scene, new Vector3(10, 0, 0), -Vector3.UnitX).X, 0.003f);
        }
    }

    [Fact]
    public void ObjectScaleIsBakedIntoTheShapesAndFollowsLaterRescales()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem([ColliderDesc.Sphere(0.5f)], Vector3.Zero);
        item.IsKinematic = true;
        item.Transform.LocalScale = new Vector3(2, 1, 1);
        scene.World.Step(PhysicsScene.Frame);

        Assert.Equal(1f, Probe(scene, new Vector3(10, 0, 0), -Vector3.UnitX).X, 0.003f);
        Assert.Equal(0.5f, Probe(scene, new Vector3(0, 10, 0), -Vector3.UnitY).Y, 0.003f);

        // No step follows this rescale, so the ray cast itself has to see the new size: 0.5 * 0.5
        // = 0.25.
        item.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(0.25f, Probe(scene, new Vector3(0, 10, 0), -Vector3.UnitY).Y, 0.003f);
    }

    private static Vector3 Probe(PhysicsScene scene, Vector3 from, Vector3 direction)
    {
        Assert.True(scene.Physics.RayCast(from, direction, 100, out var hit), $"ray from {from} missed");
        return hit.Point;
    }
}
