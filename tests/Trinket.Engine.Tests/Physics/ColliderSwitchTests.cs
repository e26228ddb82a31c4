/*
 * Switches single colliders off and on while their body stays in the simulation. Rays fired
 * straight after each switch show that it takes effect without a step, and stepping shows the
 * effect on contacts. The first test uses a stack of two boxes, the second one body with two
 * colliders.
 */
using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

public class ColliderSwitchTests
{
    [Fact]
    public void SwitchedOffColliderIsNeitherHitNorCollidedWithUntilSwitchedOn()
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var below = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 0.4f, 0), name: "below");
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 1.5f, 0));
        var collider = item.GameObject.Transform.GetChild(0).GameObject.GetComponent<Collider>()!;
        scene.StepSeconds(1);
        // The lower box is 0.8 high and the upper one's centre is 0.4 above its own base, so it
        // rests at 1.2.
        Assert.Equal(1.2f, item.Transform.Position.Y, 0.02f);

        collider.Enabled = false;

        // Straight away: the ray passes through to the item below.
        Assert.True(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out var hit));
        Assert.Same(below.GameObject, hit.GameObject);
        // And it falls through the item below and the floor.
        scene.StepSeconds(1);
        // The floor reaches from 0 down to -1, so a centre below -1 has passed through both.
        Assert.True(item.Transform.Position.Y < -1, $"should fall through, is at {item.Transform.Position.Y}");

        // The item must be clear of the floor before its collider returns, and its falling speed
        // is cleared so that it drops onto the stack from rest.
        item.Teleport(new Vector3(0, 2, 0), Quaternion.Identity);
        item.Velocity = Vector3.Zero;
        collider.Enabled = true;

        Assert.True(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out hit));
        Assert.Same(item.GameObject, hit.GameObject);
        scene.StepSeconds(1.5f);
        Assert.Equal(1.2f, item.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void EachColliderOfACompoundSwitchesOnItsOwn()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem([ColliderDesc.Box(new Vector3(0.5f))], Vector3.Zero);
        item.IsKinematic = true;
        var extra = scene.World.CreateObject("extra", item.Transform);
        // Placed before the collider is added, so the shape is built at X = 2, well away from the
        // first box.
        extra.Transform.LocalPosition = new Vector3(2, 0, 0);
        var second = extra.AddComponent(new Collider { Shapes = [ColliderDesc.Sphere(0.3f)] });

        Assert.True(scene.Physics.RayCast(new Vector3(2, 10, 0), -Vector3.UnitY, 100, out _));
        second.Enabled = false;
        Assert.False(scene.Physics.RayCast(new Vector3(2, 10, 0), -Vector3.UnitY, 100, out _));
        // The first box still answers, so only the second collider was taken out.
        Assert.True(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out _));
        second.Enabled = true;
        Assert.True(scene.Physics.RayCast(new Vector3(2, 10, 0), -Vector3.UnitY, 100, out var hit));
        Assert.Same(second, hit.Collider);
        // Deactivating the child object takes its collider out just as disabling it does.
        extra.SetActive(false);
        Assert.False(scene.Physics.RayCast(new Vector3(2, 10, 0), -Vector3.UnitY, 100, out _));
    }
}
