using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// A font family rasterised at one pixel size, with its glyph advances and ink boxes copied out
/// so that measuring never leaves managed code. Measuring and drawing use the same advances,
/// so measured lines are the lines drawn.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, GlyphBox> glyphs = [];
    private readonly GlyphBox fallback;
    private readonly bool ownsFont;

    public FontFace(FontFamily family, int emPixels)
    {
        Family = family;
        EmPixels = emPixels;
        Version = family.Version;
        if (family.Path is { } path)
        {
            var bakedHeight = Math.Max(1, (int)MathF.Round(emPixels * family.Metrics.PixelHeightPerEm));
            using var raster = FontRaster.Load(path, bakedHeight, family.Codepoints);
            if (raster is not null)
            {
                Font = raster.Upload();
                ownsFont = Font.GlyphCount > 0 && Font.Texture.Id != 0;
                if (!ownsFont)
                {
                    RL.UnloadFont(Font);
                }
            }
        }
        if (!ownsFont)
        {
            Font = RL.GetFontDefault();
        }
        RL.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            var info = Font.Glyphs[i];
            var rec = Font.Recs[i];
            var advance = info.AdvanceX > 0 ? info.AdvanceX : rec.Width + info.OffsetX;
            glyphs[info.Value] = new GlyphBox(advance, new Vector2(info.OffsetX, info.OffsetY), new Vector2(rec.Width, rec.Height));
        }
        fallback = glyphs.TryGetValue('?', out var q) ? q : glyphs.Count > 0 ? glyphs.First().Value : new GlyphBox(Font.BaseSize * 0.5f, Vector2.Zero, Vector2.Zero);
    }

    public FontFamily Family { get; }

    /// <summary>The em size this face was rasterised for.</summary>
    public int EmPixels { get; }

    public int Version { get; }

    public Font Font { get; private set; }

    public long LastUsedFrame { get; set; }

    /// <summary>raylib's font size for text whose em is <paramref name="emPixels"/>.</summary>
    public float RaylibSize(float emPixels) =>
        ownsFont ? emPixels * Family.Metrics.PixelHeightPerEm : emPixels;

    /// <summary>Scale from this face's baked pixels to text of <paramref name="emPixels"/>.</summary>
    public float Scale(float emPixels) => RaylibSize(emPixels) / Math.Max(1, Font.BaseSize);

    public GlyphBox Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

    /// <summary>Advance of a line at <paramref name="emPixels"/>, exactly as raylib lays it out (no extra spacing).</summary>
    public float Width(ReadOnlySpan<char> line, float emPixels)
    {
        var sum = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = FontFamily.CodepointAt(line, ref i);
            if (codepoint is not ('\r' or '\n'))
            {
                sum += Glyph(codepoint).Advance;
            }
        }
        return sum * Scale(emPixels);
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            RL.UnloadFont(Font);
            Font = default;
        }
    }

    /// <summary>A glyph's pen advance and ink box (offset from the pen's top-left), in baked pixels.</summary>
    public readonly record struct GlyphBox(float Advance, Vector2 Offset, Vector2 Size);
}
