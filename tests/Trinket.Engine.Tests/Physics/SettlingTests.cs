using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

public class SettlingTests
{
    [Theory]
    [InlineData(0)] // box 0.8
    [InlineData(2)] // cylinder standing, height 0.9
    [InlineData(6)] // compound: slab 0.25 thick with a ball on top
    public void BodyDroppedOnFloorRestsOnItAndFallsAsleep(int kind)
    {
        using var scene = new PhysicsScene();
        scene.AddFloor();
        var item = scene.AddItem(PhysicsScene.Kinds[kind], new Vector3(0.3f, 2, -0.2f));

        var asleepAfter = scene.StepUntil(() => item.IsSleeping, maxSeconds: 4);

        Assert.NotNull(asleepAfter);
        var restingY = kind switch { 0 => 0.4f, 2 => 0.45f, _ => 0.125f };
        Assert.Equal(restingY, item.Transform.Position.Y, 0.02f);
        Assert.Equal(0.3f, item.Transform.Position.X, 0.05f);
        Assert.True(Vector3.Transform(Vector3.UnitY, item.Transform.Rotation).Y > 0.999f, "it should land upright");
    }

    [Fact]
    public void MixedHeapsInAWalledBoxTypicallyFallAsleepWithinSixSeconds()
    {
        // Jitter's runs differ from process to process, and now and then a ball rolling down the
        // heap keeps it awake a while longer: judge the median of five heaps, each given 15 s.
        var times = new[] { 11, 12, 13, 14, 15 }.Select(HeapSleepTime).Order().ToArray();

        Assert.True(times[2] <= 6f, $"heaps fell asleep after {string.Join(", ", times)} s");
    }

    [Fact]
    public void WarmupRunsItsThrowAwayScene() => PhysicsWorld.Warmup(0.2f);

    private static float HeapSleepTime(int seed)
    {
        using var scene = new PhysicsScene(seed);
        scene.AddWalledBox(width: 5, depth: 3);
        var items = scene.DropHeap(60, width: 5, depth: 3);

        var asleepAfter = scene.StepUntil(() => scene.Physics.AwakeBodyCount == 0, maxSeconds: 15);
        if (asleepAfter is null)
        {
            return float.PositiveInfinity;
        }
        Assert.All(items, b =>
        {
            var p = b.Transform.Position;
            Assert.InRange(p.Y, 0, 8);
            Assert.InRange(MathF.Abs(p.X), 0, 2.5f);
            Assert.InRange(MathF.Abs(p.Z), 0, 1.5f);
        });
        // Asleep means still: the next second changes nothing.
        var before = PhysicsScene.PoseHash(items);
        scene.StepSeconds(1);
        Assert.Equal(before, PhysicsScene.PoseHash(items));
        return asleepAfter.Value;
    }
}
