using System.Drawing;
using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>A full heap, once settled, is drawn inside the mat's box: no toy rises over the far edge onto the backdrop.</summary>
public sealed class HeapFramingTests
{
    /// <summary>The mat's rim as the camera sees it, cut to the field's viewport (the rim runs past its sides).</summary>
    private static RectangleF MatOnScreen(Camera camera)
    {
        // A wide window widens the mat to its view.
        var halfWidth = 5.3f * (camera.World.FindFirst<MatFit>()?.Stretch ?? 1f);
        var far = FieldBuilder.MatBackZ - 0.6f;
        var near = FieldBuilder.MatFrontZ + 0.6f;
        var corners = new[]
        {
            new Vector3(-halfWidth, FieldBuilder.FloorY, far), new Vector3(halfWidth, FieldBuilder.FloorY, far),
            new Vector3(-halfWidth, FieldBuilder.FloorY, near), new Vector3(halfWidth, FieldBuilder.FloorY, near),
        }.Select(camera.WorldToScreenPoint).ToList();
        // A wide window's viewport reaches past the window's top; what counts is what is on screen.
        var vp = RectangleF.Intersect(camera.Viewport, new RectangleF(0, 0, camera.World.ScreenWidth, camera.World.ScreenHeight));
        var left = MathF.Max(vp.Left, corners.Min(c => c.X));
        var right = MathF.Min(vp.Right, corners.Max(c => c.X));
        var top = MathF.Max(vp.Top, corners.Min(c => c.Y));
        var bottom = MathF.Min(vp.Bottom, corners.Max(c => c.Y));
        return RectangleF.FromLTRB(left, top, right, bottom);
    }

    /// <summary>The toy's drawn vertices on screen: its exact outline's box, not its world box's.</summary>
    private static RectangleF OnScreen(Camera camera, Item item)
    {
        var renderer = item.Renderer!;
        var toWorld = renderer.GameObject.Transform.LocalToWorld;
        var points = renderer.Mesh!.Positions.Select(p => camera.WorldToScreenPoint(Vector3.Transform(p, toWorld))).ToList();
        return RectangleF.FromLTRB(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    [Theory]
    [InlineData(10, 540, 960)]
    [InlineData(70, 540, 960)]
    [InlineData(100, 540, 960)]
    [InlineData(10, 1080, 1920)]
    [InlineData(70, 1080, 1920)]
    [InlineData(100, 1080, 1920)]
    [InlineData(10, 1280, 720)]
    [InlineData(70, 1280, 720)]
    [InlineData(100, 1280, 720)]
    public void Every_toy_of_a_settled_full_heap_lies_within_the_mats_screen_rectangle(int level, int width, int height)
    {
        using var game = new GameHarness(seed: 1, width, height);
        game.App.StartLevel(level);
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        game.Seconds(1f);
        game.Until(() => physics.AwakeBodyCount == 0, timeoutSeconds: 8, what: "the heap to fall asleep");

        var mat = MatOnScreen(game.Camera);
        // Half a pixel of rounding at the reference size.
        var slack = MathF.Min(width / 1080f, height / 1920f) * 0.5f;
        var items = game.FieldItems().ToList();
        Assert.True(items.Count > 100, $"a full heap, not {items.Count} toys");
        Assert.All(items, item =>
        {
            var box = OnScreen(game.Camera, item);
            Assert.True(box.Top >= mat.Top - slack && box.Left >= mat.Left - slack && box.Right <= mat.Right + slack,
                $"{item.Name} on screen at {box}, mat at {mat}");
        });
    }
}
