using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A still field copied from the kept texture looks as the same field drawn in full: at rest,
/// after a hover outline appears, and after a pick takes a toy away and the heap shifts; and the
/// copy is really what is shown once the field is still again, while the interface over it
/// changes every frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FieldCacheTests
{
    private const int ChangeFrame = 12;
    private const int Frames = 24;

    /// <summary>What changes in the field at <see cref="ChangeFrame"/>.</summary>
    public enum Change
    {
        None,
        Hover,
        Pick,
    }

    [DisplayTheory]
    [InlineData(Change.None)]
    [InlineData(Change.Hover)]
    [InlineData(Change.Pick)]
    public void TheKeptFieldLooksAsTheFullDraw(Change change)
    {
        var (full, _) = Shoot(change, cache: false);
        var (kept, reusedAfterChange) = Shoot(change, cache: true);

        Assert.True(reusedAfterChange > 0, "no frame after the change was copied from the kept field");
        Assert.Equal((full.Width, full.Height), (kept.Width, kept.Height));
        var worst = 0f;
        var differing = 0;
        for (var y = 0; y < full.Height; y++)
        {
            for (var x = 0; x < full.Width; x++)
            {
                var d = Vector3.Abs(full.At(x, y) - kept.At(x, y));
                var most = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                worst = MathF.Max(worst, most);
                // Exactly: the kept field is the window's own drawing of it, copied.
                if (most > 0)
                {
                    differing++;
                }
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ (worst by {worst}) between the kept field and the full draw");
    }

    /// <summary>The last frame of a run, and how many frames after the change were copied from the kept field.</summary>
    private static (ScreenImage Shot, long ReusedAfterChange) Shoot(Change change, bool cache)
    {
        using var scene = new WindowScene { FieldCache = cache };
        scene.LookDown(8f);
        scene.Camera.Transform.Position = new Vector3(0, 8f, 2.5f);
        scene.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        scene.Render.ShadowPlaneY = 0f;
        scene.AddBox("Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12), Color.Hex("#FFF3E0"));
        var picked = scene.AddBox("Red", new Vector3(-0.8f, 0.5f, 0), Vector3.One, Color.Hex("#E53935"));
        var hovered = scene.AddBox("Blue", new Vector3(0.8f, 0.5f, 0.3f), Vector3.One, Color.Hex("#1E88E5"));
        var shifted = scene.AddBox("Green", new Vector3(0, 0.4f, -1.2f), new Vector3(1.4f, 0.8f, 0.8f), Color.Hex("#43A047"));
        scene.AddBox("Glass", new Vector3(0.2f, 1.3f, -0.2f), new Vector3(0.8f), Color.Hex("#FFFFFF80"));
        var outline = hovered.AddComponent<Outline>();
        outline.Color = Color.Hex("#FFEB3B");
        // A live interface (a counter over the field) keeps the window drawing while the field sleeps.
        var canvas = UiFactory.CreateCanvas(scene.World, "Canvas");
        var counter = UiFactory.CreateText(canvas.RectTransform, "Counter", "0", 48f);
        counter.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 80));
        long atChange = 0;

        var shot = scene.Run(360, 640, Frames, world =>
        {
            var frame = world.Time.FrameCount;
            counter.Value = frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (change == Change.Hover && frame == ChangeFrame)
            {
                atChange = scene.Platform!.FieldCacheReuses;
                outline.ShowBorder();
            }
            else if (change == Change.Pick && frame == ChangeFrame)
            {
                picked.SetActive(false);
            }
            else if (change == Change.Pick && frame == ChangeFrame + 3)
            {
                // The heap settles a little after the toy has gone: the same renderers, one moved.
                atChange = scene.Platform!.FieldCacheReuses;
                shifted.Transform.Position += new Vector3(0, 0, 0.3f);
            }
            return true;
        });
        return (shot, scene.FieldCacheReuses - atChange);
    }
}
