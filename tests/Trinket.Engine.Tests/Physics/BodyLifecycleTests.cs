/*
 * Follows a rigid body through being switched off, switched on again, destroyed or refused, and
 * static boxes through a scene unload. Body and static counts show what the simulation holds, and
 * rays show whether it can still be hit. Switch turns a Removal value into the matching call, so
 * one test body covers the three ways of taking an item out.
 */
using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Physics;

public class BodyLifecycleTests
{
    public enum Removal { DisableBody, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Removal.DisableBody)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    public void BodyLeavesTheSimulationWhileOffAndComesBackWhereItsObjectIs(Removal removal)
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 0.4f, 0));
        scene.StepSeconds(0.5f);
        // The floor is present too, so static boxes are not part of this count.
        Assert.Equal(1, scene.Physics.BodyCount);

        Switch(removal, item, on: false);
        // No step runs between the switch and these checks: the body must be gone at once.
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.False(item.IsSimulated);
        Assert.False(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out _));

        // Moved while it has no body, so only the transform knows the new place. The ray at X = 2
        // below then proves that the returning body starts from the transform and not from its old
        // pose.
        item.Transform.Position = new Vector3(2, 0.4f, 0);
        scene.StepSeconds(0.5f);
        Switch(removal, item, on: true);
        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.True(scene.Physics.RayCast(new Vector3(2, 10, 0), -Vector3.UnitY, 100, out var hit));
        Assert.Same(item.GameObject, hit.GameObject);
        scene.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2, 0.4f, 0).X, item.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void DestroyingTheObjectRemovesItsBody()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem(PhysicsScene.Kinds[1], Vector3.Zero);
        World.Destroy(item.GameObject);
        // The world takes one step after Destroy before the body is expected to be gone.
        scene.World.Step(PhysicsScene.Frame);

        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.False(scene.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out _));
    }

    [Fact]
    public void BodyWithoutAPhysicsSystemSaysSo()
    {
        var world = new World();
        var o = world.CreateObject("lonely");
        // Adding the component is itself what throws, before any step.
        var e = Assert.Throws<InvalidOperationException>(() => o.AddComponent<RigidBody>());
        Assert.Contains("PhysicsWorld", e.Message);
    }

    [Fact]
    public void SceneReloadRemovesStaticsExceptKeptOnes()
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var kept = scene.Physics.AddStaticBox(new Vector3(0, 5, 0), Vector3.One);
        kept.KeepAcrossLoads = true;

        // Called directly, so no scene has to be loaded. The floor goes and the flagged box stays,
        // leaving one.
        scene.Physics.SceneUnloading(scene.World);

        Assert.Equal(1, scene.Physics.StaticCount);
        Assert.False(kept.IsRemoved);
    }

    private static void Switch(Removal removal, RigidBody item, bool on)
    {
        switch (removal)
        {
            case Removal.DisableBody:
                item.Enabled = on;
                break;
            case Removal.DeactivateObject:
                item.GameObject.SetActive(on);
                break;
            default:
                // AddItem puts items under the scene's field object, so the parent is never null
                // here.
                item.Transform.Parent!.GameObject.SetActive(on);
                break;
        }
    }
}
