/*
 * Checks that transforms and physics bodies stay in step when game code moves an item, moves its
 * parent or calls Teleport. Each test places an item in a PhysicsScene, moves it, and then uses a
 * downward ray to find where the body is.
 */
using System.Numerics;

namespace Trinket.Engine.Tests.Physics;

public class TransformSyncTests
{
    [Fact]
    public void MovingTheTransformTeleportsTheSleepingBody()
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 0.4f, 0));
        Assert.NotNull(scene.StepUntil(() => item.IsSleeping, 3));

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        item.Transform.Position = new Vector3(3, 0.4f, 1);
        item.Transform.Rotation = turned;
        scene.World.Step(PhysicsScene.Frame);

        // The floor lies under this spot too, so the miss relies on the ray cast passing over it
        // as well as on the body having left.
        Assert.False(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out _));
        Assert.True(scene.Physics.RayCast(new Vector3(3, 10, 1), -Vector3.UnitY, 100, out var hit));
        Assert.Same(item.GameObject, hit.GameObject);
        scene.StepSeconds(1);
        Assert.Equal(3f, item.Transform.Position.X, 0.01f);
        Assert.Equal(1f, item.Transform.Position.Z, 0.01f);
        // A quaternion and its negative are the same rotation, hence the absolute value; a dot
        // product of 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, item.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void MovingTheParentMovesItsBodies()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 1, 0));
        item.IsKinematic = true;
        scene.StepSeconds(0.1f);

        // The item is not touched itself; it should follow because its parent moves 2 along z.
        scene.Field.Transform.LocalPosition += new Vector3(0, 0, 2);
        scene.StepSeconds(0.1f);

        Assert.True(scene.Physics.RayCast(new Vector3(0, 10, 2), -Vector3.UnitY, 100, out var hit));
        Assert.Same(item.GameObject, hit.GameObject);
        // The centre is at 1 and the item reaches 0.4 above it.
        Assert.Equal(1.4f, hit.Point.Y, 0.003f);
    }

    [Fact]
    public void TeleportIsSeenByQueriesAtOnceAndKeepsTheVelocity()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem(PhysicsScene.Kinds[1], new Vector3(0, 5, 0));
        scene.StepSeconds(0.5f);
        var falling = item.Velocity;
        // Without real speed here, the velocity comparison at the end would show nothing.
        Assert.True(falling.Y < -1);

        item.Teleport(new Vector3(-3, 5, 0), Quaternion.Identity);

        // No step runs after the teleport, so the query must already see the new place.
        Assert.True(scene.Physics.RayCast(new Vector3(-3, 10, 0), -Vector3.UnitY, 100, out var hit));
        Assert.Equal(5.45f, hit.Point.Y, 0.003f);
        Assert.Equal(falling, item.Velocity);
    }
}
