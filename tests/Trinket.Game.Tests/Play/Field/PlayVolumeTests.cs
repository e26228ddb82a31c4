using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>Toys that go through the floor or a wall, where no player can reach them, come back onto the heap.</summary>
public sealed class PlayVolumeTests
{
    public enum Escape { UnderTheMat, IntoTheLeftWall, IntoTheRightWall, BehindTheBackWall, InFrontOfTheFrontWall }

    private static Vector3 PlaceFor(Escape escape, BorderController walls) => escape switch
    {
        Escape.UnderTheMat => new Vector3(0, FieldBuilder.FloorY - 0.6f, 3.5f),
        Escape.IntoTheLeftWall => new Vector3(walls.LeftInnerX(1, 3.5f) - 0.5f, 1, 3.5f),
        Escape.IntoTheRightWall => new Vector3(walls.RightInnerX(1, 3.5f) + 0.5f, 1, 3.5f),
        Escape.BehindTheBackWall => new Vector3(0, 1, FieldBuilder.MatBackZ - 0.6f),
        _ => new Vector3(0, 1, FieldBuilder.MatFrontZ + 0.6f),
    };

    [Theory]
    [InlineData(Escape.UnderTheMat)]
    [InlineData(Escape.IntoTheLeftWall)]
    [InlineData(Escape.IntoTheRightWall)]
    [InlineData(Escape.BehindTheBackWall)]
    [InlineData(Escape.InFrontOfTheFrontWall)]
    public void A_toy_that_leaves_the_field_unseen_is_dropped_back_onto_the_heap_and_can_be_picked(Escape escape)
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(2f);
        var walls = game.World.FindFirst<BorderController>()!;
        var volume = game.World.FindFirst<PlayVolume>()!;
        // Two at once: toys put back in one step must not land inside each other.
        var lost = game.FieldItems().Take(2).ToList();
        var place = PlaceFor(escape, walls);
        foreach (var item in lost)
        {
            item.Transform.Position = place;
        }
        // Still within the camera's view there: only the play volume tells the toy is gone.
        Assert.True(game.Camera.IsVisible(lost[0].Renderer!.WorldBounds));
        Assert.False(volume.Contains(place));

        game.Step(2);
        Assert.All(lost, i => Assert.True(volume.Contains(i.Transform.Position), $"{i.Name} still at {i.Transform.Position}"));
        Assert.True(Vector3.Distance(lost[0].Transform.Position, lost[1].Transform.Position) > 0.5f);

        game.Seconds(3f);
        var item0 = lost[0];
        Assert.True(item0.IsFree);
        Assert.InRange(item0.Transform.Position.Y, FieldBuilder.FloorY, 1.5f);
        game.Tap(game.ScreenOf(item0.Transform.Position));
        Assert.Equal(item0, game.Bar.BarItems[0].OccupiedItem);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(70, 3)]
    [InlineData(101, 8)]
    public void A_settled_heap_lies_inside_the_field_and_no_toy_resting_on_the_mat_or_a_wall_is_taken_for_lost(int level, int seed)
    {
        using var game = new GameHarness(seed);
        game.App.StartLevel(level);
        var volume = game.World.FindFirst<PlayVolume>()!;
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        game.Seconds(1f);
        game.Until(() => physics.AwakeBodyCount == 0, timeoutSeconds: 20, what: "the heap to fall asleep");
        Assert.All(game.FieldItems(), i => Assert.True(volume.Contains(i.Transform.Position), $"{i.Name} at {i.Transform.Position}"));
        var rest = game.FieldItems().ToDictionary(i => i.Key, i => i.Transform.Position);
        game.Seconds(1f);
        Assert.All(game.FieldItems(), i => Assert.Equal(rest[i.Key], i.Transform.Position));
        Assert.Equal(0, physics.AwakeBodyCount);
    }

    [Theory]
    [InlineData(540, 960, 120)]
    [InlineData(540, 960, 141)]
    [InlineData(1280, 720, 141)]
    public void A_new_heap_starts_spread_between_the_walls_in_layers_with_no_two_toys_in_one_place(int width, int height, int count)
    {
        using var game = new GameHarness(width: width, height: height);
        game.App.StartLevel(2);
        game.Step();
        var walls = game.World.FindFirst<BorderController>()!;
        var volume = game.World.FindFirst<PlayVolume>()!;
        var drops = volume.HeapDropPoints(new Trinket.Engine.Time.GameRandom(5), count);

        Assert.Equal(count, drops.Count);
        Assert.All(drops, p => Assert.True(volume.Contains(p)
            && p.X >= walls.LeftInnerX(p.Y, p.Z) + PlayVolume.DropMargin - 1e-3f && p.X <= walls.RightInnerX(p.Y, p.Z) - PlayVolume.DropMargin + 1e-3f
            && p.Z >= volume.FarFaceZ(p.Y) + PlayVolume.DropMargin - 1e-3f, $"a drop at {p}"));
        // No two in one place: a layer's cells keep its toys apart across, the layers keep more than a toy's thickness between them.
        var closest = drops.SelectMany((p, i) => drops.Skip(i + 1).Select(q => Vector3.Distance(p, q))).Min();
        Assert.True(closest > 0.3f, $"two drops {closest:F2} apart");
        // Out to both walls, and low: a layer holds a good share of the heap.
        Assert.True(drops.Any(p => p.X < walls.LeftInnerX(p.Y, p.Z) + 1.2f) && drops.Any(p => p.X > walls.RightInnerX(p.Y, p.Z) - 1.2f));
        Assert.InRange(drops.Max(p => p.Y), 1f, 5f);
        // In a seeded order, not layer by layer: the three toys of a kind come one after another.
        var firstHalf = drops.Take(count / 2).Average(p => p.Y);
        var secondHalf = drops.Skip(count / 2).Average(p => p.Y);
        Assert.InRange(firstHalf - secondHalf, -0.5f, 0.5f);
    }
}
