/*
 * Checks that a kinematic body ignores gravity yet still holds up others, and that the switch
 * works both ways in mid-flight. Held positions are compared exactly, since the simulation must
 * not move them at all, while resting positions get a small tolerance.
 */
using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void KinematicBodyHoldsItsPlaceAndFallsOnceDynamicAgain()
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 3, 0));
        item.IsKinematic = true;

        scene.StepSeconds(1.5f);
        Assert.Equal(new Vector3(0, 3, 0), item.Transform.Position);

        item.IsKinematic = false;
        scene.StepSeconds(0.5f);
        Assert.True(item.Transform.Position.Y < 2.2f, $"should fall, is at {item.Transform.Position.Y}");

        scene.StepSeconds(2);
        Assert.Equal(0.4f, item.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void KinematicBodyStillCarriesDynamicOnes()
    {
        using var scene = new PhysicsScene();
        var platform = scene.AddItem([ColliderDesc.Box(new Vector3(3, 0.2f, 3))], new Vector3(0, 1, 0));
        platform.IsKinematic = true;
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 2.5f, 0));

        scene.StepSeconds(2);

        // The platform's top is at 1.1, and the box's centre sits 0.4 above it.
        Assert.Equal(1.5f, item.Transform.Position.Y, 0.02f);
        Assert.Equal(new Vector3(0, 1, 0), platform.Transform.Position);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBody()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem(PhysicsScene.Kinds[1], new Vector3(0, 5, 0));
        scene.StepSeconds(0.5f);
        // Makes sure the body is really falling, or the zero velocity below would prove nothing.
        Assert.True(item.Velocity.Y < -1);

        item.IsKinematic = true;
        var at = item.Transform.Position;
        scene.StepSeconds(0.5f);

        Assert.Equal(Vector3.Zero, item.Velocity);
        Assert.Equal(at, item.Transform.Position);
    }
}
