/*
 * Checks what happens to a glyph before it is drawn, without opening a window: finding room for
 * it, choosing the atlas size and rasterising it. The packing tests feed ShelfPacker and
 * InterfaceAtlas.NextSize plain sizes, so no font is read there. The two rasterising tests share
 * the Faces table: both open the font family, turn the em size into a pixel height and load each
 * codepoint through FontRaster, one looking at the bitmaps and the other at what raylib logs
 * meanwhile.
 */
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// Glyphs rasterise whole at every size the interface asks for, and the interface atlas gives
/// each its own place and grows when crowded (CPU only, no display needed).
/// </summary>
public sealed class GlyphAtlasTests
{
    /// <summary>
    /// Sizes are bare bitmaps; the test adds the padding. The glyph as wide as the area has it
    /// subtracted first, so its cell is exactly 1024 wide and fills a row, and the 5 by 5 glyph
    /// after it has to go elsewhere.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Layouts => new()
    {
        { "nothing", [] },
        { "empty glyphs only", [(0, 0), (0, 0)] },
        { "square icons as tall as the em", [.. Enumerable.Repeat((116, 116), 25), (121, 125)] },
        { "glyphs taller than the row a font size would give", [(30, 200), (200, 30), (10, 10), (200, 200)] },
        { "one glyph as wide as the area", [(1024 - 2 * FontRaster.Padding, 20), (5, 5)] },
        { "many small letters", [.. Enumerable.Range(0, 400).Select(i => (8 + i % 7, 12 + i % 5))] },
        { "shrinking then growing heights", [.. Enumerable.Range(0, 60).Select(i => (20 + i % 9, 10 + Math.Abs(30 - i) * 3))] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryGlyphGetsItsOwnPaddedPlaceInsideTheArea(string name, (int, int)[] sizes)
    {
        const int padding = FontRaster.Padding;
        var packer = new ShelfPacker(1024, 1024);

        // Padding goes on both sides, so a 10 by 10 glyph asks for 10 + 2 * padding each way.
        // Place returns null when there is no room, which fails the case at once: each layout here
        // has to fit.
        var cells = sizes.Select(s => (W: s.Item1 + 2 * padding, H: s.Item2 + 2 * padding))
            .Select(c => packer.Place(c.W, c.H) is { } at ? (at.X, at.Y, c.W, c.H) : throw new Xunit.Sdk.XunitException($"{name}: no room for {c}"))
            .ToArray();

        foreach (var c in cells)
        {
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= packer.Width && c.Y + c.H <= packer.Height, $"{name}: {c} outside the area");
        }
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                // Cells may touch: one at x 0 and 100 wide is apart from one at x 100. The padding
                // lies inside each cell, so touching cells still keep two paddings between their
                // bitmaps.
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{name}: glyphs {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void AFullAreaRefusesWhatDoesNotFitAndAClearedOneStartsAtTheCorner()
    {
        var packer = new ShelfPacker(256, 256);

        var placed = Enumerable.Range(0, 5).Select(_ => packer.Place(100, 100)).ToArray();

        // Three cells of 100 would need 300 of the 256, so the third opens a second shelf at y
        // 100. The fifth would need a shelf from 200 to 300 and is refused.
        Assert.Equal(new (int, int)?[] { (0, 0), (100, 0), (0, 100), (100, 100), null }, placed);
        // A refusal leaves the shelves usable: this cell fits in the 56 left at the end of the
        // first shelf.
        Assert.Equal((200, 0), packer.Place(50, 90));
        Assert.Null(packer.Place(257, 1));
        packer.Clear();
        // A cell of the full size fits only if Clear gave back all the shelves.
        Assert.Equal((0, 0), packer.Place(256, 256));
    }

    /// <summary>
    /// The sides double in turn, the width first when they are equal, and crowding adds nothing
    /// beyond 4096. A cell 1500 high in a 1024 square takes two steps, since the first only widens
    /// it. A crowded atlas with a cell 3000 wide stops at 4096 by 2048: growing for the glyph
    /// already relieves the crowding.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 20, 20, false, 1024, 1024)]
    [InlineData(1024, 1024, 20, 20, true, 2048, 1024)]
    [InlineData(2048, 1024, 20, 20, true, 2048, 2048)]
    [InlineData(4096, 4096, 20, 20, true, 4096, 4096)]
    [InlineData(1024, 1024, 1500, 20, false, 2048, 1024)]
    [InlineData(1024, 1024, 20, 1500, false, 2048, 2048)]
    [InlineData(1024, 1024, 3000, 20, true, 4096, 2048)]
    public void AFreshStartGrowsTheAtlasOnlyWhenCrowdedOrTooSmallForTheGlyph(int width, int height, int cellWidth, int cellHeight, bool crowded, int newWidth, int newHeight) =>
        Assert.Equal((newWidth, newHeight), InterfaceAtlas.NextSize(width, height, cellWidth, cellHeight, crowded));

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
    public unsafe void EveryGlyphOfAFaceRasterisesAsItselfWithItsInk(string fontId, int emPixels)
    {
        var family = FontFamily.Open(fontId, WindowScene.AssetsDirectory);
        Assert.NotNull(family.Path);
        // The rasteriser takes a pixel height, not an em size. Rounding could give 0 at the
        // smallest sizes, so the height is held at 1 or more.
        var height = Math.Max(1, (int)MathF.Round(emPixels * family.Metrics.PixelHeightPerEm));

        foreach (var codepoint in family.Codepoints)
        {
            using var glyph = FontRaster.Load(family.Path!, height, codepoint);
            Assert.NotNull(glyph);
            // Catches another glyph handed back in place of the one asked for.
            Assert.Equal(codepoint, glyph.Info.Value);
            // Letters, digits and every icon have ink; the bitmap is the glyph's own size.
            var inked = fontId == UiFonts.Icons ? codepoint != ' ' : codepoint is > 0x20 and < 0x7F;
            // In a text face, codepoints outside printable ASCII, and the space, are held only to
            // the checks above.
            if (inked)
            {
                Assert.True(glyph.Width > 0 && glyph.Height > 0, $"U+{codepoint:X4} has no bitmap at {emPixels} px");
                Assert.Equal((glyph.Width, glyph.Height), (glyph.Info.Image.Width, glyph.Info.Image.Height));
                // One texel with any coverage is enough: this tells a drawn glyph from a blank
                // one, not a good shape from a bad one.
                var ink = 0;
                for (var y = 0; y < glyph.Height; y++)
                {
                    for (var x = 0; x < glyph.Width; x++)
                    {
                        ink += glyph.CoverageAt(x, y);
                    }
                }
                Assert.True(ink > 0, $"U+{codepoint:X4} is blank at {emPixels} px");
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
            foreach (var codepoint in family.Codepoints)
            {
                using var glyph = FontRaster.Load(family.Path!, height, codepoint);
                Assert.NotNull(glyph);
            }
        }
        finally
        {
            // The event outlives the test, so the handler must come off even when a load fails, or
            // it would go on collecting lines.
            Log.LineWritten -= OnLine;
        }
        Assert.Empty(warnings);
    }
}
