using System.Collections;
using System.Numerics;
using Trinket.Engine.Scenes;
using Trinket.Engine.Tweens;

namespace Trinket.Engine.Tests.Core;

public sealed class AllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_thousand_components_allocates_nothing()
    {
        var world = new World();
        for (var i = 0; i < 100; i++)
        {
            var parent = world.CreateObject($"group{i}");
            for (var j = 0; j < 10; j++)
            {
                world.CreateObject($"item{j}", parent.Transform).AddComponent<Ticker>();
            }
        }
        // One long tween and one frame-by-frame sequence keep those passes busy too.
        var anchor = world.Find("group0")!;
        anchor.Transform.TweenLocalPosition(new Vector3(0, 10, 0), 1000f);
        anchor.AddComponent<Owner>().StartSequence(EveryFrame());
        world.StepFrames(30);

        // The quietest of three stretches: a steady frame that allocates does so in every one,
        // while a one-off of the runtime's own (a method's tier-up on this thread) lands in one.
        var allocated = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.StepFrames(100);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(330, world.FindFirst<Ticker>()!.Ticks);
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Update() => Ticks++;

        protected internal override void FixedUpdate() => Transform.LocalPosition += Vector3.UnitY * 0.001f;
    }
}
