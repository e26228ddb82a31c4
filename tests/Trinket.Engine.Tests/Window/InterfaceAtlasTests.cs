/*
 * Draws one fixed interface in a real window and checks the drawing through its GL calls, its
 * pixels and the atlas texture itself. Build makes the same canvas for both tests, so their runs
 * can be compared. The first test counts draw calls and samples the panel's fill. The second
 * restarts the atlas twice during a run, compares the last frame with an undisturbed run, and has
 * CheckGlyphs compare the texture with freshly rasterised glyphs while the window is still
 * running.
 */
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.UI;
using Color = Trinket.Engine.Rendering.Color;
using Image = Trinket.Engine.UI.Image;

namespace Trinket.Engine.Tests.Window;

/// <summary>The interface drawn from one atlas in a real window: one batch, exact shape colours, whole glyphs, the same picture after the atlas starts afresh.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceAtlasTests
{
    /// <summary>
    /// Build paints with this colour and the first test works out the expected bytes from it: 46,
    /// 125, 50.
    /// </summary>
    private static readonly Color Panel = Color.Hex("#2E7D32");
    /// <summary>
    /// CheckGlyphs finds its texts by matching this string in the draw commands, so a text with
    /// other content goes unchecked. It has to stay a constant to be used in that pattern.
    /// </summary>
    private const string Letters = "AaBbQqgjy019?";

    /// <summary>A panel with an outline and a shadow, a pie, texts in two families with outline and shadow, and icons.</summary>
    private static Image Build(WindowScene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene.World, "Canvas");
        var panel = UiFactory.CreateImage(canvas.RectTransform, "Panel", Panel, 40f);
        panel.OutlineColor = Color.Hex("#FFD54F");
        panel.OutlineWidth = 8f;
        panel.ShadowColor = new Color(0, 0, 0, 0.4f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(900, 500));
        var pie = UiFactory.CreateImage(canvas.RectTransform, "Pie", Color.Hex("#1E63D6"));
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.7f;
        pie.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2(200, 200));
        var title = UiFactory.CreateText(panel.RectTransform, "Title", Letters, 96f);
        title.Color = Color.White;
        title.OutlineColor = Color.Hex("#1B5E20");
        title.OutlineWidth = 4f;
        title.ShadowColor = new Color(0, 0, 0, 0.5f);
        var small = UiFactory.CreateText(canvas.RectTransform, "Small", Letters, 40f, UiFonts.SemiBold);
        small.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(900, 80));
        // The icons stand at x -300, -100 and 100, in line with the pie at 300. The last ends at
        // 160 and the pie begins at 200, so none overlap.
        foreach (var (i, glyph) in new[] { 0xF005, 0xF004, 0xF2DC }.Index())
        {
            var icon = UiFactory.CreateImage(canvas.RectTransform, $"Icon{i}", Color.Hex("#E53935"));
            icon.IconGlyph = glyph;
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-300 + 200 * i, 400), new Vector2(120, 120));
        }
        return panel;
    }

    [DisplayFact]
    public void ShapesAndTextOfEveryFontDrawInOneBatchAndShapesKeepTheirColourExactly()
    {
        using var scene = new WindowScene();
        var panel = Build(scene);
        var calls = new List<GlCalls>();

        var shot = scene.Run(360, 640, frames: 12, afterFrame: _ =>
        {
            Assert.True(GlCallCounter.Install(), "raylib's GL calls cannot be counted here");
            // The frame before this one, drawn with the counter in place from the second frame on.
            if (scene.World.Time.FrameCount > 2)
            {
                calls.Add(scene.Platform!.LastInterfaceCalls);
            }
            return true;
        });

        // Assert.All passes on an empty list, so this makes sure that frames were really counted.
        Assert.NotEmpty(calls);
        Assert.All(calls, c => Assert.Equal(1, c.Draws));
        var box = panel.RectTransform.ScreenRect;
        // The sample must hit plain fill: half way down, it is clear of the rounded corners, and
        // 30 pixels in, it is past the outline. Moving the title or widening the outline over this
        // point would break the colour check.
        var inside = shot.Pixel((int)(box.X + 30), (int)(box.Y + box.Height / 2));
        Assert.Equal(((int)MathF.Round(Panel.R * 255), (int)MathF.Round(Panel.G * 255), (int)MathF.Round(Panel.B * 255)), (inside.R, inside.G, inside.B));
    }

    [DisplayFact]
    public unsafe void GlyphsLieWholeWithClearPaddingAndThePictureStaysTheSameWhenTheAtlasStartsAfresh()
    {
        // raylib has one window at a time, so the reference run is finished and its scene disposed
        // before the second scene is made.
        ScreenImage reference;
        using (var plain = new WindowScene())
        {
            Build(plain);
            reference = plain.Run(360, 640, frames: 20);
        }
        using var scene = new WindowScene();
        Build(scene);
        var checkedGlyphs = 0;
        var generations = new HashSet<int>();

        var shot = scene.Run(360, 640, frames: 20, afterFrame: world =>
        {
            var atlas = scene.Platform!.Fonts!.Atlas;
            // Recorded before the switch, so a restart shows up in the set one frame later. The
            // starting generation and two restarts make the three values asserted below.
            generations.Add(atlas.Generation);
            switch (world.Time.FrameCount)
            {
                case 6:
                    // The first restart keeps the size and the second doubles the width, so glyphs
                    // have to be placed again both in an equal area and in one where their texture
                    // coordinates change.
                    atlas.StartAfresh(atlas.Width, atlas.Height);
                    break;
                case 12:
                    atlas.StartAfresh(atlas.Width * 2, atlas.Height);
                    break;
                case 20:
                    // The texture is read inside the callback because raylib needs its GL context
                    // alive. If this frame never came, the count would stay 0 and fail below.
                    checkedGlyphs = CheckGlyphs(scene);
                    break;
            }
            return true;
        });

        Assert.True(generations.Count >= 3, "the atlas never started afresh");
        // The title and the small text hold 13 characters each, so at least 26 glyphs are due.
        Assert.True(checkedGlyphs >= 2 * Letters.Length, $"only {checkedGlyphs} glyphs were checked");
        var differing = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var d = Vector3.Abs(shot.At(x, y) - reference.At(x, y));
                Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= 2, $"at {x},{y} the frame shows {shot.At(x, y)}, the plain run {reference.At(x, y)}");
                // Two limits work together: no channel may be off by more than 2, and pixels with
                // any difference at all must stay under a thousandth of the frame, 230 at 360 by
                // 640.
                differing += d == Vector3.Zero ? 0 : 1;
            }
        }
        Assert.True(differing < shot.Width * shot.Height / 1000, $"{differing} pixels differ");
    }

    /// <summary>Each glyph the texts drew, read back from the atlas: its own bitmap inside a ring of clear texels.</summary>
    private static unsafe int CheckGlyphs(WindowScene scene)
    {
        var fonts = scene.Platform!.Fonts!;
        var atlas = fonts.Atlas;
        var glyphs = new List<(char Letter, float Size, Rectangle Rect, FontRaster Raster)>();
        foreach (ref readonly var c in UiSystem.Of(scene.World).DrawList.Commands)
        {
            if (c is not { Kind: UiDrawKind.Text, TextValue: Letters })
            {
                continue;
            }
            var face = fonts.Get(c.FontId!, c.SizePx, Letters);
            // Must match the height the atlas glyph was baked at, or the fresh bitmap differs in
            // size and the comparison means nothing.
            var baked = Math.Max(1, (int)MathF.Round(face.EmPixels * face.Family.Metrics.PixelHeightPerEm));
            foreach (var letter in Letters)
            {
                var (font, codepoint) = face.Drawable(letter);
                Assert.Equal(atlas.Texture.Id, font.Texture.Id);
                // Each drawable font here holds its glyph at index 0, with a rectangle in atlas
                // texels. The raster made beside it is the expected picture, and the loop below
                // disposes it.
                glyphs.Add((letter, c.SizePx, font.Recs[0], FontRaster.Load(face.Family.Path!, baked, codepoint)!));
            }
        }
        // Two bytes per texel, grey then alpha, in memory raylib allocated; it has to go back
        // through MemFree, hence the finally.
        var texels = (byte*)Rlgl.ReadTexturePixels(atlas.Texture.Id, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha);
        try
        {
            const int padding = FontRaster.Padding;
            foreach (var (letter, size, rect, raster) in glyphs)
            {
                using var _ = raster;
                Assert.Equal((raster.Width, raster.Height), ((int)rect.Width, (int)rect.Height));
                // Starting at -padding and ending padding past the bitmap takes in the clear ring,
                // where a neighbour's stray ink would show.
                for (var y = -padding; y < raster.Height + padding; y++)
                {
                    for (var x = -padding; x < raster.Width + padding; x++)
                    {
                        // For a glyph at (10, 4) in an atlas 1024 wide, texel 0,0 is at (4 * 1024
                        // + 10) * 2 = 8212.
                        var at = (((int)rect.Y + y) * atlas.Width + (int)rect.X + x) * 2;
                        var inside = x >= 0 && y >= 0 && x < raster.Width && y < raster.Height;
                        var expected = inside ? raster.CoverageAt(x, y) : 0;
                        // Grey is 255 even in the ring and only alpha carries the coverage, so
                        // filtering at a glyph's edge fades it without darkening its colour.
                        if (texels[at] != 255 || texels[at + 1] != expected)
                        {
                            Assert.Fail($"'{letter}' at {size} px: texel {x},{y} holds {texels[at]}/{texels[at + 1]}, not 255/{expected}");
                        }
                    }
                }
            }
            return glyphs.Count;
        }
        finally
        {
            Raylib.MemFree(texels);
        }
    }
}
