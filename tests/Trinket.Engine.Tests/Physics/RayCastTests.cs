/*
 * Fires rays at small scenes with known geometry and checks what is hit, where and how far away.
 * Static boxes are passed over unless includeStatic is set, which lets picking work through a
 * front plate. Apart from one landing check, the tests run no steps, so hits depend only on where
 * things were placed.
 */
using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

public class RayCastTests
{
    [Fact]
    public void HitsTheNearestBodyAndReportsWhereAndWhich()
    {
        using var scene = new PhysicsScene();
        var near = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 1, 2), name: "near");
        var far = scene.AddItem(PhysicsScene.Kinds[1], new Vector3(0, 1, -2), name: "far");
        near.IsKinematic = far.IsKinematic = true;

        // The direction is three units long on purpose: the distance must still come out in world
        // units. The box's front face is at 2 + 0.4 = 2.4, which is 7.6 from the start.
        Assert.True(scene.Physics.RayCast(new Vector3(0, 1, 10), -Vector3.UnitZ * 3, 100, out var hit));
        Assert.Same(near.GameObject, hit.GameObject);
        Assert.Same(near, hit.Body);
        // The body sits on the root object and the collider on its child, so a hit reports both.
        Assert.Same(near.GameObject.Transform.GetChild(0).GameObject, hit.Collider!.GameObject);
        Assert.Equal(2.4f, hit.Point.Z, 0.002f);
        Assert.Equal(7.6f, hit.Distance, 0.002f);
        Assert.Equal(1f, hit.Normal.Z, 0.01f);

        Assert.True(scene.Physics.RayCast(new Vector3(0, 1, -10), Vector3.UnitZ, 100, out hit));
        Assert.Same(far.GameObject, hit.GameObject);

        // The face is 7.6 away, just out of reach of 7.5.
        Assert.False(scene.Physics.RayCast(new Vector3(0, 1, 10), -Vector3.UnitZ, 7.5f, out _), "beyond max distance");
        Assert.False(scene.Physics.RayCast(new Vector3(3, 1, 10), -Vector3.UnitZ, 100, out _), "beside both");
    }

    [Fact]
    public void StaticGeometryIsSkippedUnlessAskedFor()
    {
        using var scene = new PhysicsScene();
        var floor = scene.AddFloor();
        var plate = scene.Physics.AddStaticBox(new Vector3(0, 1, 3), new Vector3(4, 4, 0.2f), Quaternion.Identity);
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 1, 0));
        item.IsKinematic = true;

        // Through the front plate to the item behind it, as picking must.
        Assert.True(scene.Physics.RayCast(new Vector3(0, 1, 10), -Vector3.UnitZ, 100, out var hit));
        Assert.Same(item.GameObject, hit.GameObject);
        // Only the floor lies under this point, so the ray finds nothing by default.
        Assert.False(scene.Physics.RayCast(new Vector3(5, 5, 0), -Vector3.UnitY, 100, out _));

        Assert.True(scene.Physics.RayCast(new Vector3(0, 1, 10), -Vector3.UnitZ, 100, out hit, includeStatic: true));
        Assert.Same(plate, hit.Static);
        // A static box belongs to no game object, so callers must read Static instead.
        Assert.Null(hit.GameObject);
        Assert.True(scene.Physics.RayCast(new Vector3(5, 5, 0), -Vector3.UnitY, 100, out hit, includeStatic: true));
        Assert.Same(floor, hit.Static);
        Assert.Equal(0f, hit.Point.Y, 0.002f);

        // The plate is 4 high, so at Y = 10 it spans 8 to 12 and clears the ray at Y = 1.
        plate.Move(new Vector3(0, 10, 3), Quaternion.Identity);
        Assert.True(scene.Physics.RayCast(new Vector3(0, 1, 10), -Vector3.UnitZ, 100, out hit, includeStatic: true));
        Assert.Same(item.GameObject, hit.GameObject);

        floor.Remove();
        Assert.False(scene.Physics.RayCast(new Vector3(5, 5, 0), -Vector3.UnitY, 100, out _, includeStatic: true));
    }

    [Fact]
    public void ChildColliderIsWhereTheChildIs()
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var item = scene.AddItem([ColliderDesc.Box(new Vector3(0.5f))], new Vector3(0, 2, 0));
        var model = item.Transform.GetChild(0);
        model.LocalPosition = new Vector3(1.5f, 0, 0);
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The child was moved after its body was made, so the shapes are rebuilt to take up the
        // new local pose.
        item.RebuildShapes();

        // Nothing is left above the object's own origin, and the floor does not count.
        Assert.False(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out _));
        Assert.True(scene.Physics.RayCast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, 100, out var top));
        // Centre height 2 plus half the box, 0.25.
        Assert.Equal(2.25f, top.Point.Y, 0.002f);
        // Turned 45 degrees: the corner reaches out to 1.5 + 0.25 * sqrt 2.
        Assert.True(scene.Physics.RayCast(new Vector3(5, 2, 0), -Vector3.UnitX, 100, out var side));
        Assert.Equal(1.5f + 0.25f * MathF.Sqrt(2), side.Point.X, 0.003f);

        // Off-centre shape, so the body turns about the shape, not the object's origin: it lands flat.
        scene.StepSeconds(2.5f);
        Assert.Equal(0.25f, model.Position.Y, 0.02f);
        Assert.Equal(1.5f, model.Position.X, 0.05f);
        Assert.True(Vector3.Transform(Vector3.UnitY, item.Transform.Rotation).Y > 0.999f, "it should not tip");
    }

    [Fact]
    public void PickerReturnsTheObjectUnderAScreenPoint()
    {
        using var scene = new PhysicsScene();
        scene.Physics.AddStaticBox(new Vector3(0, 0, 3), new Vector3(10, 10, 0.2f), Quaternion.Identity);
        var item = scene.AddItem(PhysicsScene.Kinds[1], new Vector3(1, 0, 0));
        item.IsKinematic = true;
        // A stand-in camera: one pixel is a hundredth of a unit, looking down -Z.
        var pick = scene.Physics.CreatePicker(p => (new Vector3(p.X / 100, p.Y / 100, 10), -Vector3.UnitZ));

        // Pixel 100 becomes X = 1, where the ball is, behind the static plate.
        Assert.Same(item.GameObject, pick(new Vector2(100, 0)));
        // X = -1 meets only the plate, which the picker must report as null.
        Assert.Null(pick(new Vector2(-100, 0)));
    }
}
