using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>A settled heap lies spread over the mat, on its toys' faces, and a wide window widens the mat it spreads over.</summary>
public sealed class HeapSpreadTests
{
    private static (float Width, float FaceUpShare, float Stretch) Settle(int width, int height)
    {
        using var game = new GameHarness(seed: 2, width, height);
        game.App.StartLevel(70);
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        game.Seconds(1f);
        game.Until(() => physics.AwakeBodyCount == 0, timeoutSeconds: 10, what: "the heap to fall asleep");
        var items = game.FieldItems().ToList();
        var xs = items.Select(i => i.Transform.Position.X).Order().ToList();
        // The middle 90 % of the toys, so one stray does not make the spread.
        var spread = xs[(int)(xs.Count * 0.95f)] - xs[(int)(xs.Count * 0.05f)];
        var faceUp = items.Count(i => MathF.Abs(Vector3.Transform(Vector3.UnitY, i.Transform.Rotation).Y) > MathF.Cos(50f * MathF.PI / 180f));
        return (spread, faceUp / (float)items.Count, game.World.FindFirst<MatFit>()!.Stretch);
    }

    [Fact]
    public void Heap_rests_face_up_across_the_mat_and_a_wide_window_widens_both()
    {
        var portrait = Settle(540, 960);
        var wide = Settle(1280, 720);

        Assert.InRange(portrait.Stretch, 1f, 1.1f);
        Assert.True(wide.Stretch > 1.15f, $"the wide mat is {wide.Stretch:F2} times as wide");
        // The portrait view shows about 7.5 units of the mat's width where the heap lies; the heap uses most of it.
        Assert.True(portrait.Width > 5.5f, $"the portrait heap spans {portrait.Width:F1}");
        Assert.True(wide.Width > 1.2f * portrait.Width, $"the wide heap spans {wide.Width:F1}, the portrait one {portrait.Width:F1}");
        Assert.True(portrait.FaceUpShare > 0.8f && wide.FaceUpShare > 0.8f, $"face up: {portrait.FaceUpShare:P0} and {wide.FaceUpShare:P0}");
    }
}
