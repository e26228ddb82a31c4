/*
 * Stacks two items of the same kind on a floor, waits until both sleep, takes the lower one away
 * in one of four ways and checks that the upper one ends up at floor height.
 */
using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Physics;

/// <summary>Taking an item out from under a sleeping one must wake it, or it floats in the air.</summary>
public class SleepingStackTests
{
    public enum Removal { CollidersOffWhilePicked, BodyDisabled, ObjectDestroyed, MovedAway }

    [Theory]
    [InlineData(Removal.CollidersOffWhilePicked)]
    [InlineData(Removal.BodyDisabled)]
    [InlineData(Removal.ObjectDestroyed)]
    [InlineData(Removal.MovedAway)]
    public void ItemsAboveFallWhenTheOneBelowGoes(Removal removal)
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var below = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 0.4f, 0), name: "below");
        var above = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 1.2f, 0), name: "above");
        // Both must be asleep first, since an upper item still awake would fall without being
        // woken and the test would prove nothing.
        Assert.NotNull(scene.StepUntil(() => above.IsSleeping && below.IsSleeping, 4));
        scene.StepSeconds(0.5f);

        switch (removal)
        {
            case Removal.CollidersOffWhilePicked:
                below.IsKinematic = true;
                below.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.Enabled = false;
                break;
            case Removal.BodyDisabled:
                below.Enabled = false;
                break;
            case Removal.ObjectDestroyed:
                World.Destroy(below.GameObject);
                break;
            default:
                // Five units sideways clears the stack, while the unchanged height leaves the
                // moved item resting on the floor.
                below.Transform.Position = new Vector3(5, 0.4f, 0);
                break;
        }
        scene.StepSeconds(1.5f);

        // 0.4 is the centre height of an item lying on the floor, where the lower one began. An
        // item left asleep would still be near 1.2.
        Assert.Equal(0.4f, above.Transform.Position.Y, 0.02f);
    }
}
