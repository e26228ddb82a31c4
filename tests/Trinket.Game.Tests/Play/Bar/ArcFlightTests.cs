using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>A toy flies from the heap to the bar over an arc, above the toys between, and lands on time where it always did.</summary>
public sealed class ArcFlightTests
{
    [Fact]
    public void A_picked_toy_rises_over_its_straight_path_and_still_lands_in_its_slot_in_a_quarter_second()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        // The toy farthest from the bar, whose straight path crosses the most of the field.
        var item = game.FieldItems().MinBy(i => i.Transform.Position.Z)!;
        var start = item.Transform.Position;
        game.Tap(game.ScreenOf(start));
        var path = new List<System.Numerics.Vector3>();
        for (var frame = 0; frame < 20; frame++)
        {
            game.Step();
            path.Add(item.Transform.Position);
        }
        // Landed where a straight flight lands: upright and small in its slot.
        Assert.Equal(0.8f, item.Transform.LocalPosition.Y, 2);
        var end = item.Transform.Position;
        // How far each point of the flight stood above the straight line from start to end, at its depth.
        var lift = path.Max(p => p.Y - (start.Y + (end.Y - start.Y) * Math.Clamp((p.Z - start.Z) / (end.Z - start.Z), 0f, 1f)));
        Assert.True(lift > 1f, $"the flight rose only {lift} over its straight path");
        Assert.InRange(lift, 1f, Item.MaxArcHeight + 0.05f);
        Assert.Equal(0f, item.Transform.LocalPosition.X, 2);
        Assert.Equal(0f, item.Transform.LocalPosition.Z, 2);
    }
}
