/*
 * Each test builds a small scene, runs it in a real window and judges the result by a few pixels
 * of the returned image or by what the world saw during the run. Sample positions are found by
 * projecting world points through the scene's camera after the run, so they follow the window size
 * used. Colour checks compare channels or allow a tolerance instead of asking for exact values,
 * since lighting changes the tints. The last test goes the other way and follows injected input
 * into the world.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// The real window under a display (xvfb-run): what lands on screen, read back from the saved
/// last frame. Without a display each test returns at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests
{
    private static readonly Color Red = Color.Hex("#E53935");
    private static readonly Color Blue = Color.Hex("#1E63D6");

    /// <summary>
    /// A portrait window and a wide one; the wide one leaves strips beside the portrait area to
    /// check.
    /// </summary>
    [DisplayTheory]
    [InlineData(360, 640)]
    [InlineData(1024, 640)]
    public void FieldIsDrawnInsideThePortraitAreaOverTheBackdrop(int width, int height)
    {
        using var scene = new WindowScene();
        scene.AddBox("Red", Vector3.Zero, new Vector3(1.4f), Red);
        // Far wider than any view: outside the portrait area only the backdrop may show.
        scene.AddBox("Bar", new Vector3(0, -1.6f, 0), new Vector3(40, 0.4f, 0.4f), Blue);
        scene.AddBox("Corner", new Vector3(1.3f, 1.6f, 0), new Vector3(0.5f), Color.Hex("#9E9E9E"));

        var shot = scene.Run(width, height);

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.BrightnessDeviation() > 10, "the frame is blank");
        // The camera sits on the Z axis looking at the origin, so the red box lands at the middle
        // of the window.
        Assert.True(ScreenImage.IsReddish(shot.At(width / 2, height / 2)), $"centre is {shot.At(width / 2, height / 2)}, not the red box");
        var bar = scene.Camera.WorldToScreenPoint(new Vector3(0, -1.6f, 0));
        var onBar = shot.At(bar);
        Assert.True(onBar.Z > onBar.X + 60, $"the bar inside the field is {onBar}");
        var area = scene.Camera.Viewport;
        // Row 4 is near the top edge, above the boxes. The backdrop is a vertical gradient, so its
        // expected colour depends on the row's fraction of the height.
        Assert.True(IsBackdrop(scene, shot.At((int)(area.X + area.Width / 2), 4), 4f / height), "the backdrop is missing above the field");
        if (area.X > 20)
        {
            // Taken at the bar's own height, where the 40-unit bar would show if the field were
            // not clipped.
            var outside = shot.At(5, (int)bar.Y);
            Assert.True(IsBackdrop(scene, outside, bar.Y / height), $"left of the portrait area shows {outside}, not the backdrop");
        }
    }

    private static bool IsBackdrop(WindowScene scene, Vector3 pixel, float heightFraction)
    {
        var backdrop = Color.Lerp(scene.Render.BackdropTop, scene.Render.BackdropBottom, heightFraction);
        // Backdrop channels run from 0 to 1 and pixels from 0 to 255, hence the scaling. The
        // tolerance of 20 is a distance over all three channels together.
        return Vector3.Distance(pixel, new Vector3(backdrop.R, backdrop.G, backdrop.B) * 255f) < 20;
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void OutlineShowsOnlyWhileShown(bool shown)
    {
        using var scene = new WindowScene();
        var box = scene.AddBox("Red", Vector3.Zero, new Vector3(1.2f), Red);
        var outline = box.AddComponent<Outline>();
        outline.Color = new Color(0, 1, 0);
        // Without this call the component is attached but its border was not asked for, and the
        // test expects no green at all.
        if (shown)
        {
            outline.ShowBorder();
        }

        var shot = scene.Run(360, 640);

        // Matches the pure green outline but not the red box, whose green channel is 57 before
        // lighting.
        var green = shot.Count(c => c.Y > 200 && c.X < 90 && c.Z < 90);
        if (shown)
        {
            Assert.True(green > 400, $"only {green} outline pixels");
            Assert.True(ScreenImage.IsReddish(shot.At(180, 320)), "the outline hull covers the item");
        }
        else
        {
            Assert.Equal(0, green);
        }
    }

    [DisplayFact]
    public void ContactShadowDarkensTheFloorRightAroundTheItem()
    {
        using var scene = new WindowScene();
        scene.LookDown(8f);
        // The floor's top is at -0.1 + 0.1 = 0, so the shadows fall exactly on the visible
        // surface.
        scene.Render.ShadowPlaneY = 0f;
        // Light from straight above keeps each shadow around its tile instead of sliding to one
        // side.
        scene.Render.Light.Direction = -Vector3.UnitY;
        var floor = scene.AddBox("Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12), Color.Hex("#FFF3E0"));
        // A highlight would brighten parts of the floor and upset the comparison with open floor.
        floor.GetComponent<MeshRenderer>()!.Specular = 0;
        // Two tiles apart on both axes: a shadow map mirrored along either axis (or swapped)
        // puts their shadows on the empty corners instead.
        var a = new Vector3(1.2f, 0, 1.0f);
        var b = new Vector3(-1.2f, 0, -1.5f);
        scene.AddBox("Tile A", a + new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.1f, 1.2f), Blue);
        scene.AddBox("Tile B", b + new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.1f, 1.2f), Blue);

        var shot = scene.Run(360, 640);

        // Uses the length of the RGB vector as brightness, which is enough for comparing points on
        // one floor colour.
        float Floor(Vector3 p) => shot.At(scene.Camera.WorldToScreenPoint(p)).Length();
        // A floor point far from both tiles serves as the reference for unshadowed floor.
        var open = Floor(new Vector3(-2.5f, 0, 2.5f));
        var around = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var tile in new[] { a, b })
        {
            // Tiles reach 0.6 from their centre, so 0.63 lands just outside. The camera at height
            // 8 still sees that point: a top edge at 2.1 hides floor out to 2.1 * 8 / 7.9, about
            // 2.127, and the sample is at 2.13.
            Assert.All(around, d => Assert.True(Floor(tile + d * 0.63f) < open * 0.96f, $"floor beside the tile at {tile} is not darker than open floor"));
        }
        // The corners are (1.2, -1.5) and (-1.2, 1.0) in X and Z. They are sampled in the same
        // pattern as the tiles, but must keep over 98% of the open brightness.
        foreach (var empty in new[] { new Vector3(a.X, 0, b.Z), new Vector3(b.X, 0, a.Z) })
        {
            Assert.All(around, d => Assert.True(Floor(empty + d * 0.63f) > open * 0.98f, $"a shadow lies near {empty}, where no item is"));
        }
    }

    [DisplayFact]
    public void InjectedTapReachesTheWorldThroughTheWindow()
    {
        using var scene = new WindowScene();
        scene.AddBox("Red", Vector3.Zero, Vector3.One, Red);
        var tap = new Vector2(100, 200);
        var pressedAt = new List<Vector2>();
        // Injected before the window opens, so the key must survive until the first frames.
        scene.World.Input.InjectKey(Key.M);
        var sawKey = false;

        scene.Run(360, 640, frames: 8, afterFrame: world =>
        {
            if (world.Time.FrameCount == 2)
            {
                // Injected after frame 2, leaving several of the eight frames for the press to
                // arrive.
                world.Input.InjectTap(tap);
            }
            if (world.Input.PointerPressed)
            {
                pressedAt.Add(world.Input.PointerPosition);
            }
            // Accumulated over the frames, because the key may be reported in just one of them.
            sawKey |= world.Input.KeyPressed(Key.M);
            return true;
        });

        // One entry at the exact position: a lost, repeated or shifted press would change the
        // list.
        Assert.Equal([tap], pressedAt);
        Assert.True(sawKey, "the injected key never arrived");
        Assert.Equal((360, 640), (scene.World.ScreenWidth, scene.World.ScreenHeight));
    }
}
