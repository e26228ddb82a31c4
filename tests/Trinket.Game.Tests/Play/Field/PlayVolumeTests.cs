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
}
