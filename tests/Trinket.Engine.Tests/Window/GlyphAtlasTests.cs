using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// Font atlases hold every glyph, whole and apart, at every size the interface rasterises
/// (CPU only, no display needed).
/// </summary>
public sealed class GlyphAtlasTests
{
    public static TheoryData<string, (int, int)[]> Layouts => new()
    {
        { "nothing", [] },
        { "empty glyphs only", [(0, 0), (0, 0)] },
        { "square icons as tall as the em", [.. Enumerable.Repeat((116, 116), 25), (121, 125)] },
        { "glyphs taller than the row a font size would give", [(30, 200), (200, 30), (10, 10), (200, 200)] },
        { "one glyph wider than the smallest atlas", [(300, 20), (5, 5)] },
        { "many small letters", [.. Enumerable.Range(0, 400).Select(i => (8 + i % 7, 12 + i % 5))] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryGlyphGetsItsOwnPaddedPlaceInsideTheAtlas(string name, (int, int)[] sizes)
    {
        const int padding = 4;
        var layout = GlyphAtlasLayout.Pack(sizes.Select(s => (Width: s.Item1, Height: s.Item2)).ToArray(), padding);

        Assert.Equal(sizes.Length, layout.Positions.Count);
        var cells = sizes.Select((s, i) => (X: layout.Positions[i].X - padding, Y: layout.Positions[i].Y - padding, W: s.Item1 + 2 * padding, H: s.Item2 + 2 * padding)).ToArray();
        foreach (var c in cells)
        {
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= layout.Width && c.Y + c.H <= layout.Height, $"{name}: {c} outside {layout.Width}x{layout.Height}");
        }
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart || sizes[i] == (0, 0) || sizes[j] == (0, 0), $"{name}: glyphs {i} and {j} overlap");
            }
        }
    }

    public static TheoryData<string, int> Faces()
    {
        var data = new TheoryData<string, int>();
        // Every size bucket the font cache asks for, up to text far larger than any screen shows.
        foreach (var em in Enumerable.Range(1, 320).Select(em => FontCache.Bucket(em)).Distinct())
        {
            data.Add(UiFonts.Icons, em);
        }
        foreach (var em in new[] { 12, 40, 58, 96, 120, 190, 300 })
        {
            data.Add(UiFonts.Bold, em);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void EveryGlyphOfAFaceLandsWholeInItsAtlas(string fontId, int emPixels)
    {
        var family = FontFamily.Open(fontId, WindowScene.AssetsDirectory);
        Assert.NotNull(family.Path);
        var height = Math.Max(1, (int)MathF.Round(emPixels * family.Metrics.PixelHeightPerEm));
        using var raster = FontRaster.Load(family.Path!, height, family.Codepoints);
        Assert.NotNull(raster);

        Assert.Equal(family.Codepoints.Length, raster.GlyphCount);
        for (var i = 0; i < raster.GlyphCount; i++)
        {
            var glyph = raster.GlyphAt(i);
            var rec = raster.RectAt(i);
            Assert.Equal(family.Codepoints[i], glyph.Value);
            Assert.Equal((glyph.Image.Width, glyph.Image.Height), ((int)rec.Width, (int)rec.Height));
            Assert.True(rec.X >= FontRaster.Padding && rec.Y >= FontRaster.Padding
                && rec.X + rec.Width + FontRaster.Padding <= raster.AtlasWidth && rec.Y + rec.Height + FontRaster.Padding <= raster.AtlasHeight,
                $"U+{glyph.Value:X4} at {rec.X},{rec.Y} {rec.Width}x{rec.Height} leaves the {raster.AtlasWidth}x{raster.AtlasHeight} atlas");
            // The ink copied into the atlas is the glyph's own bitmap.
            for (var y = 0; y < (int)rec.Height; y += 3)
            {
                for (var x = 0; x < (int)rec.Width; x += 3)
                {
                    if (raster.AlphaAt((int)rec.X + x, (int)rec.Y + y) != raster.GlyphCoverageAt(i, x, y))
                    {
                        Assert.Fail($"U+{glyph.Value:X4} differs from its bitmap at {x},{y}");
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void RasterisingAFaceWarnsOfNothing(string fontId, int emPixels)
    {
        var family = FontFamily.Open(fontId, WindowScene.AssetsDirectory);
        var height = Math.Max(1, (int)MathF.Round(emPixels * family.Metrics.PixelHeightPerEm));
        // As in the game, raylib's lines come into our log.
        RaylibLog.Install();
        var thread = Environment.CurrentManagedThreadId;
        var warnings = new List<string>();
        void OnLine(LogLevel level, string text)
        {
            // raylib reports on the thread that called it; other tests log on theirs.
            if (level >= LogLevel.Warning && Environment.CurrentManagedThreadId == thread)
            {
                warnings.Add(text);
            }
        }
        Log.LineWritten += OnLine;
        try
        {
            using var raster = FontRaster.Load(family.Path!, height, family.Codepoints);
            Assert.NotNull(raster);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Empty(warnings);
    }
}
