/*
 * Compares TrueTypeFont, which reads advances from the font file in em units, with the glyphs
 * raylib rasterises from the same bytes. Both sides are brought to pixels at one em size before
 * they are compared. A second test covers characters the font lacks and data that is no font.
 */
using Raylib_cs;
using Trinket.Engine.Platforms.Raylib;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// The advances the window measures text with, read from the font files, against the advances
/// raylib's own rasteriser gives the same font (CPU only, no display needed).
/// </summary>
public sealed unsafe class TrueTypeFontTests
{
    /// <summary>
    /// The second argument of Range is a count, not an end: 0x20 with 0x5F entries runs to 0x7E.
    /// </summary>
    public static TheoryData<string, int[]> Fonts => new()
    {
        { "Fredoka-Bold.ttf", [.. Enumerable.Range(0x20, 0x5F), 0xE9, 0xDC, 0x20AC] },
        { "Fredoka-SemiBold.ttf", [.. Enumerable.Range(0x41, 26), 0x2026] },
        { "fa-solid-900.ttf", [0xF005, 0xF51E, 0xF004, 0xF2DC, 0xE2CA, 0xF04C, 0x2B] },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void AdvancesMatchRaylibsRasteriserAtTheEmSize(string file, int[] codepoints)
    {
        var path = Path.Combine(WindowScene.AssetsDirectory, "fonts", file);
        var font = TrueTypeFont.ReadFile(path);
        Assert.NotNull(font);
        const float em = 160f;
        // raylib sizes a font by pixel height rather than by em, and only in whole pixels. With a
        // ratio of 1.21, 160 × 1.21 = 193.6 becomes 194, and the factor applied to each advance
        // below (about 0.998) takes that rounding out again.
        var raylibSize = (int)MathF.Round(em * font.Metrics.PixelHeightPerEm);
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        // The arrays need pinning only during the call; the glyphs come back in raylib's own
        // memory, which the finally block releases even when an assertion fails.
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = RL.LoadFontData(bytes, data.Length, raylibSize, wanted, codepoints.Length, FontType.Default);
        }
        Assert.True(glyphs != null, "raylib could not read the font");
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                Assert.True(font.Has(codepoints[i]), $"U+{codepoints[i]:X4} missing from the character map");
                // raylib rounds each advance to whole pixels at its size (which is em × PixelHeightPerEm).
                var expected = glyphs[i].AdvanceX * (em / raylibSize * font.Metrics.PixelHeightPerEm);
                // 1.5 pixels at this size is under a hundredth of an em.
                Assert.InRange(font.AdvanceEm(codepoints[i]) * em, expected - 1.5f, expected + 1.5f);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Fact]
    public void MissingCharactersAdvanceLikeTheQuestionMarkTheyAreDrawnAs()
    {
        var font = TrueTypeFont.ReadFile(Path.Combine(WindowScene.AssetsDirectory, "fonts", "Fredoka-Bold.ttf"))!;

        Assert.False(font.Has(0x2713));
        Assert.Equal(font.AdvanceEm('?'), font.AdvanceEm(0x2713));
        // Six bytes end before a font's table directory could, and the answer must be null rather
        // than an exception.
        Assert.Null(TrueTypeFont.Read([0, 1, 0, 0, 0, 9]));
    }
}
