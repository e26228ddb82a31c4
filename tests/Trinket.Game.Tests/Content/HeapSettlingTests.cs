using Trinket.Engine.Physics;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Content;

/// <summary>The largest heap of toys comes to rest soon after the drop, so a level runs fast headless.</summary>
public sealed class HeapSettlingTests
{
    [Fact]
    public void Level_seventy_heap_falls_asleep_within_a_few_seconds()
    {
        using var game = new GameHarness(seed: 3);
        game.App.StartLevel(70);
        var physics = game.World.GetSystem<PhysicsWorld>()!;

        var frames = 0;
        game.Step();
        while (physics.AwakeBodyCount > 0 && frames < 60 * 15)
        {
            game.Step();
            frames++;
        }

        Assert.Equal(0, physics.AwakeBodyCount);
        Assert.True(frames <= 60 * 7, $"the heap slept after {frames / 60f:F1} s");
    }
}
