using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Content;

/// <summary>The largest heap of toys comes to rest soon after the drop, mostly lying on a face, so a level runs fast headless.</summary>
public sealed class HeapSettlingTests
{
    [Fact]
    public void Level_seventy_heap_falls_asleep_within_a_few_seconds()
    {
        using var game = new GameHarness(seed: 3);
        game.App.StartLevel(70);

        var seconds = SecondsUntilAsleep(game);

        Assert.Equal(0, game.World.GetSystem<PhysicsWorld>()!.AwakeBodyCount);
        Assert.True(seconds <= 7, $"the heap slept after {seconds:F1} s");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Most_of_a_heap_rests_near_flat_and_its_toys_grip_once_asleep_even_when_woken_again(int seed)
    {
        using var game = new GameHarness(seed);
        game.App.StartLevel(40);
        SecondsUntilAsleep(game);
        // The toys see their bodies asleep at their next step.
        game.Step();
        var toys = game.Game.LevelItemsDict!.OrderBy(p => p.Key).Select(p => p.Value.GetComponent<Item>()!).Where(i => i.IsFree).ToList();

        // Left to physics alone about 55 % of these heaps lie within 30 degrees of flat; turned as they settle, over 60 %.
        var flat = toys.Count(t => TiltDegrees(t) <= 30f);
        Assert.True(flat >= 0.58f * toys.Count, $"{flat} of {toys.Count} toys lie within 30 degrees of flat");
        Assert.All(toys, t => Assert.Equal(PhysicsDefaults.Friction, t.Rigidbody!.Friction));

        // A pick wakes the heap later: its toys are not made slippery and turned again.
        toys[0].Rigidbody!.WakeUp();
        for (var i = 0; i < 30; i++)
        {
            game.Step();
        }
        Assert.All(toys, t => Assert.Equal(PhysicsDefaults.Friction, t.Rigidbody!.Friction));
    }

    private static float SecondsUntilAsleep(GameHarness game)
    {
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        var frames = 0;
        game.Step();
        while (physics.AwakeBodyCount > 0 && frames < 60 * 15)
        {
            game.Step();
            frames++;
        }
        return frames / 60f;
    }

    /// <summary>Degrees between the toy's face normal (either side) and straight up.</summary>
    private static float TiltDegrees(Item toy) =>
        MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Transform(Vector3.UnitY, toy.Transform.Rotation).Y), 0f, 1f)) * 180f / MathF.PI;
}
