using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A field served from the kept texture, with what changes drawn over it, looks as the same field
/// drawn in full: at rest, with a hover outline or a swelling glow on a kept toy, with a toy in
/// flight passing under a kept one, with particles, with a translucent mesh over it all, with a
/// toy pushed along the floor (its contact shadow moving over the kept floor), and after a pick
/// while a neighbour settles (folded back in once still, also while something else keeps
/// changing). The counters show the texture really served those frames, while the interface over
/// the field changes every frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FieldCacheTests
{
    private const int ChangeFrame = 12;
    private const int Frames = 60;

    /// <summary>What changes in the field from <see cref="ChangeFrame"/>.</summary>
    public enum Change
    {
        None,
        Hover,
        Glow,
        Flight,
        Particles,
        Slide,
        Pick,
    }

    /// <summary>How the last frames should have been served: from the texture alone, or with something drawn over it.</summary>
    public enum Served
    {
        Plain,
        Overlaid,
    }

    [DisplayTheory]
    [InlineData(Change.None, false, false, Served.Plain)]
    [InlineData(Change.None, true, false, Served.Overlaid)]
    [InlineData(Change.Hover, false, false, Served.Overlaid)]
    [InlineData(Change.Glow, false, false, Served.Overlaid)]
    [InlineData(Change.Flight, false, false, Served.Overlaid)]
    [InlineData(Change.Flight, true, true, Served.Overlaid)]
    [InlineData(Change.Particles, false, false, Served.Overlaid)]
    [InlineData(Change.Slide, false, true, Served.Overlaid)]
    [InlineData(Change.Pick, false, false, Served.Plain)]
    [InlineData(Change.Pick, false, true, Served.Overlaid)]
    public void TheKeptFieldLooksAsTheFullDraw(Change change, bool glass, bool pulse, Served served)
    {
        var (full, _) = Shoot(change, glass, pulse, cache: false);
        var (kept, counts) = Shoot(change, glass, pulse, cache: true);

        Assert.True(counts.ReusedAfterChange > 0, "no frame after the change was copied from the kept field");
        Assert.True(counts.ReusedAtEnd > 0, "the last frames were not copied from the kept field");
        Assert.Equal(served == Served.Overlaid, counts.OverlaidAtEnd > 0);
        if (change == Change.Pick)
        {
            Assert.True(counts.SettledKept, "the toy that settled after the pick was not folded back into the kept field");
        }
        if (change is Change.Hover or Change.Glow or Change.Particles)
        {
            // Outlines and particles are drawn over the kept field: the texture stays as it was.
            Assert.Equal(0, counts.FillsAfterChange);
        }
        // A texel's rounding on its way through the kept texture, no more.
        full.AssertLooksLike(kept, 2, "the kept field and the full draw");
    }

    /// <summary>The cache's counters over a run: after the change, and over its last frames.</summary>
    private readonly record struct Counts(long ReusedAfterChange, long FillsAfterChange, long ReusedAtEnd, long OverlaidAtEnd, bool SettledKept = false);

    /// <summary>The last frame of a run, and how the kept field served it.</summary>
    private static (ScreenImage Shot, Counts Counts) Shoot(Change change, bool glass, bool pulse, bool cache)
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
        // High above the floor, so neither leaves a contact shadow: the flyer passes under the shelf.
        scene.AddBox("Shelf", new Vector3(1.1f, 2.2f, 1.35f), new Vector3(0.8f, 0.15f, 0.8f), Color.Hex("#8D6E63"));
        var flyer = scene.AddBox("Flyer", new Vector3(-2.6f, 1.3f, 1.2f), new Vector3(0.8f), Color.Hex("#FDD835"));
        var warning = scene.AddBox("Pulse", new Vector3(2.2f, 0.1f, -1.8f), new Vector3(0.8f, 0.2f, 0.8f), Color.Hex("#AB47BC")).GetComponent<MeshRenderer>()!;
        if (glass)
        {
            // Beside the shelf, over where the flight ends: the flyer shows through it.
            scene.AddBox("Glass", new Vector3(0.2f, 2.05f, 1.35f), new Vector3(0.6f), Color.Hex("#FFFFFF80"));
        }
        var outline = hovered.AddComponent<Outline>();
        outline.Color = Color.Hex("#FFEB3B");
        var burst = scene.World.CreateObject("Burst");
        burst.Transform.Position = new Vector3(0.3f, 1.2f, 0.2f);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.Lifetime = 2f;
        // A live interface (a counter over the field) keeps the window drawing while the field sleeps.
        var canvas = UiFactory.CreateCanvas(scene.World, "Canvas");
        var counter = UiFactory.CreateText(canvas.RectTransform, "Counter", "0", 48f);
        counter.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 80));
        var atChange = default(Counts);
        var nearEnd = default(Counts);
        var settledKept = false;

        var shot = scene.Run(360, 640, Frames, world =>
        {
            var frame = world.Time.FrameCount;
            counter.Value = frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var since = frame - ChangeFrame;
            if (since == 0)
            {
                atChange = Read();
            }
            if (frame == Frames - 5)
            {
                nearEnd = Read();
            }
            if (frame == Frames && cache)
            {
                settledKept = SceneRenderer.Current!.Cache.RoleOf(shifted.GetComponent<MeshRenderer>()!) != FieldRole.Live;
            }
            switch (change)
            {
                case Change.Hover when since == 0:
                    outline.ShowBorder();
                    break;
                case Change.Glow when since >= 0:
                    // As the hint glow does: the colour and the width swell and ebb every frame.
                    var swell = 0.5f - 0.5f * MathF.Cos(since * 0.4f);
                    outline.ShowBorder();
                    outline.Color = Color.Lerp(Color.White, Color.Hex("#FFC83D"), swell);
                    outline.Width = 0.09f * (1f + 0.9f * swell);
                    break;
                case Change.Flight when since >= 0:
                    flyer.Transform.Position += new Vector3(0.067f, 0, 0);
                    flyer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, since * 0.05f);
                    break;
                case Change.Particles when since == 0:
                    particles.Play();
                    break;
                case Change.Slide when since >= 0 && since % 4 == 0:
                    // A toy pushed along the floor now and then, its contact shadow with it (the
                    // frames between keep the rest; the floor must not keep the old shadow).
                    picked.Transform.Position += new Vector3(-0.03f, 0, 0.05f);
                    break;
                case Change.Pick when since == 0:
                    picked.SetActive(false);
                    break;
                case Change.Pick when since is >= 3 and < 7:
                    // The heap settles a little after the toy has gone: the same renderers, one moved.
                    shifted.Transform.Position += new Vector3(0, 0, 0.08f);
                    break;
            }
            if (pulse && since >= 0)
            {
                // Something that never stops changing (a warning glow): what settles is kept while it goes on.
                warning.Tint = Color.Lerp(Color.Hex("#AB47BC"), Color.White, 0.5f + 0.5f * MathF.Sin(since * 0.3f));
            }
            return true;
        });
        var end = new Counts(scene.FieldCacheReuses, scene.FieldCacheFills, scene.FieldCacheReuses, scene.FieldCacheOverlaid);
        return (shot, new Counts(
            end.ReusedAfterChange - atChange.ReusedAfterChange,
            end.FillsAfterChange - atChange.FillsAfterChange,
            end.ReusedAtEnd - nearEnd.ReusedAtEnd,
            end.OverlaidAtEnd - nearEnd.OverlaidAtEnd,
            settledKept));

        static Counts Read()
        {
            var cache = SceneRenderer.Current?.Cache ?? throw new InvalidOperationException("no window is drawing");
            return new Counts(cache.Reused, cache.Fills, cache.Reused, cache.Overlaid);
        }
    }
}
