/*
 * Measures the managed memory one thread allocates over 25 physics steps and expects none, with
 * sleeping, falling and transform-driven bodies all present in the scene.
 */
using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

public class StepCostTests
{
    [Fact]
    public void PhysicsStepAllocatesNothingOnceRunning()
    {
        // Our part of the step: pushing moved transforms, stepping, writing poses back. New contacts
        // let Jitter grow its pools now and then, so the moving bodies here touch nothing.
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var resting = new List<RigidBody>();
        for (var i = 0; i < 6; i++)
        {
            resting.Add(scene.AddItem(PhysicsScene.Kinds[i], new Vector3(i * 2 - 5, 0.6f, 0)));
        }
        // Settling comes before the falling items are added, because the awake count could not
        // reach zero with bodies in the air.
        Assert.NotNull(scene.StepUntil(() => scene.Physics.AwakeBodyCount == 0, 4));
        var falling = new List<RigidBody>();
        for (var i = 0; i < 5; i++)
        {
            falling.Add(scene.AddItem(PhysicsScene.Kinds[i], new Vector3(i * 10, 1000, 0)));
        }
        var carried = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(-20, 500, 0));
        carried.IsKinematic = true;
        // A warm-up, so that one-time allocations for the new bodies fall before the count starts.
        scene.StepSeconds(0.5f);

        var fixedDt = scene.World.Time.FixedDeltaTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 25; i++)
        {
            carried.Transform.LocalPosition += new Vector3(0.01f, 0, 0);
            // Calling the physics step directly keeps the rest of the world's frame out of the
            // measurement.
            scene.Physics.FixedStep(scene.World, fixedDt);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that the measured steps really covered both moving and sleeping bodies.
        Assert.All(falling, b => Assert.False(b.IsSleeping));
        Assert.All(resting, b => Assert.True(b.IsSleeping));
    }
}
