using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

/// <summary>A push added only to a body that moves anyway: it turns the body, and never keeps it from sleeping.</summary>
public class SpinWhileAwakeTests
{
    private static readonly Vector3 Nudge = new(0, 0, 0.02f);

    [Fact]
    public void AwakeBodyTurnsAndStillFallsAsleepThoughNudgedEveryStep()
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 2, 0));
        scene.StepSeconds(0.2f);
        var spin = item.AngularVelocity;

        Assert.True(item.AddSpinWhileAwake(Nudge));
        Assert.Equal(spin + Nudge, item.AngularVelocity);

        // Nudged on every step from the drop on, as a settling toy is, it sleeps as an untouched one does.
        var asleepAfter = scene.StepUntil(() => !item.AddSpinWhileAwake(Nudge), maxSeconds: 4);
        Assert.NotNull(asleepAfter);
        Assert.True(item.IsSleeping);

        // Asleep, it is left alone: no wake-up, no spin, no move.
        var pose = PhysicsScene.PoseHash([item]);
        for (var i = 0; i < 60; i++)
        {
            Assert.False(item.AddSpinWhileAwake(Nudge));
            scene.StepSeconds(PhysicsScene.Frame);
        }
        Assert.True(item.IsSleeping);
        Assert.Equal(pose, PhysicsScene.PoseHash([item]));
    }

    [Fact]
    public void KinematicBodyIsLeftAlone()
    {
        using var scene = new PhysicsScene();
        var item = scene.AddItem(PhysicsScene.Kinds[0], new Vector3(0, 2, 0));
        item.IsKinematic = true;
        scene.StepSeconds(PhysicsScene.Frame);

        Assert.False(item.AddSpinWhileAwake(Nudge));
        scene.StepSeconds(0.5f);

        Assert.Equal(Vector3.Zero, item.AngularVelocity);
        Assert.Equal(Quaternion.Identity, item.Transform.Rotation);
    }
}
