using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// A font family at one pixel size. Each glyph is rasterised the first time it is measured or
/// drawn and kept in the shared <see cref="InterfaceAtlas"/> (again after the atlas starts
/// afresh); its advance and ink box stay here, so measuring never leaves managed code. Measuring
/// and drawing use the same advances, so measured lines are the lines drawn. Characters the
/// family lacks are drawn as '?'. Without a font file, raylib's built-in font stands in.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, Slot> slots = [];
    private readonly List<Slot> owned = [];
    private readonly InterfaceAtlas? atlas;
    private readonly Font builtIn;
    private readonly Dictionary<int, GlyphBox>? builtInGlyphs;
    private readonly int bakedHeight;
    private bool disposed;

    public FontFace(FontFamily family, int emPixels, InterfaceAtlas? atlas)
    {
        Family = family;
        EmPixels = emPixels;
        bakedHeight = Math.Max(1, (int)MathF.Round(emPixels * family.Metrics.PixelHeightPerEm));
        if (family.Path is not null && atlas is not null && FontRaster.Load(family.Path, bakedHeight, '?') is { } probe)
        {
            probe.Dispose();
            this.atlas = atlas;
            return;
        }
        builtIn = RL.GetFontDefault();
        RL.SetTextureFilter(builtIn.Texture, TextureFilter.Bilinear);
        builtInGlyphs = [];
        for (var i = 0; i < builtIn.GlyphCount; i++)
        {
            var info = builtIn.Glyphs[i];
            var rec = builtIn.Recs[i];
            builtInGlyphs[info.Value] = BoxOf(info, (int)rec.Width, (int)rec.Height);
        }
    }

    public FontFamily Family { get; }

    /// <summary>The em size this face was rasterised for.</summary>
    public int EmPixels { get; }

    public long LastUsedFrame { get; set; }

    /// <summary>Whether the family's own file draws this face (else raylib's built-in font does).</summary>
    public bool OwnsGlyphs => atlas is not null;

    /// <summary>raylib's font size for text whose em is <paramref name="emPixels"/>.</summary>
    public float RaylibSize(float emPixels) =>
        OwnsGlyphs ? emPixels * Family.Metrics.PixelHeightPerEm : emPixels;

    /// <summary>Scale from this face's baked pixels to text of <paramref name="emPixels"/>.</summary>
    public float Scale(float emPixels) => RaylibSize(emPixels) / BaseSize;

    private int BaseSize => OwnsGlyphs ? bakedHeight : Math.Max(1, builtIn.BaseSize);

    public GlyphBox Glyph(int codepoint)
    {
        if (builtInGlyphs is not null)
        {
            return builtInGlyphs.TryGetValue(codepoint, out var g) ? g
                : builtInGlyphs.TryGetValue('?', out var q) ? q
                : new GlyphBox(builtIn.BaseSize * 0.5f, Vector2.Zero, Vector2.Zero);
        }
        return SlotFor(codepoint).Box;
    }

    /// <summary>
    /// A raylib font holding just the glyph for <paramref name="codepoint"/> (the '?' when the
    /// family lacks it), in the atlas as it is now, and the codepoint to draw it by. Valid until
    /// the next glyph is stored: that may start the atlas afresh.
    /// </summary>
    public (Font Font, int Codepoint) Drawable(int codepoint)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (builtInGlyphs is not null)
        {
            return (builtIn, codepoint);
        }
        var slot = SlotFor(codepoint);
        if (slot.Generation != atlas!.Generation)
        {
            Store(slot);
        }
        var font = new Font
        {
            BaseSize = bakedHeight,
            GlyphCount = 1,
            GlyphPadding = FontRaster.Padding,
            Texture = atlas.Texture,
            Recs = slot.Rect,
            Glyphs = slot.Info,
        };
        return (font, slot.Info->Value);
    }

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
        if (disposed)
        {
            return;
        }
        disposed = true;
        // Their atlas cells fall free at its next fresh start.
        foreach (var slot in owned)
        {
            NativeMemory.Free(slot.Info);
            NativeMemory.Free(slot.Rect);
        }
        owned.Clear();
        slots.Clear();
    }

    private Slot SlotFor(int codepoint)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (slots.TryGetValue(codepoint, out var slot))
        {
            return slot;
        }
        var drawn = Family.Contains(codepoint) ? codepoint : '?';
        if (drawn != codepoint)
        {
            slot = SlotFor(drawn);
        }
        else
        {
            slot = new Slot((GlyphInfo*)NativeMemory.AllocZeroed((nuint)sizeof(GlyphInfo)), (Rectangle*)NativeMemory.AllocZeroed((nuint)sizeof(Rectangle)));
            owned.Add(slot);
            Store(slot, codepoint);
        }
        slots[codepoint] = slot;
        return slot;
    }

    /// <summary>Rasterises the slot's glyph and puts it in the atlas (the first time, also its metrics).</summary>
    private void Store(Slot slot, int codepoint = -1)
    {
        codepoint = codepoint >= 0 ? codepoint : slot.Info->Value;
        using var raster = FontRaster.Load(Family.Path!, bakedHeight, codepoint);
        var info = raster?.Info ?? new GlyphInfo { Value = codepoint };
        var (width, height) = raster is null ? (0, 0) : (raster.Width, raster.Height);
        var (x, y) = atlas!.Add(width, height, raster is null ? null : raster.Coverage, width);
        *slot.Info = info with { Image = default };
        *slot.Rect = new Rectangle(x, y, width, height);
        slot.Box = BoxOf(info, width, height);
        slot.Generation = atlas.Generation;
    }

    private static GlyphBox BoxOf(GlyphInfo info, int width, int height)
    {
        var advance = info.AdvanceX > 0 ? info.AdvanceX : width + info.OffsetX;
        return new GlyphBox(advance, new Vector2(info.OffsetX, info.OffsetY), new Vector2(width, height));
    }

    /// <summary>A glyph's pen advance and ink box (offset from the pen's top-left), in baked pixels.</summary>
    public readonly record struct GlyphBox(float Advance, Vector2 Offset, Vector2 Size);

    /// <summary>One glyph as raylib reads it (native, so a font struct can point at it) and where it is in the atlas.</summary>
    private sealed class Slot(GlyphInfo* info, Rectangle* rect)
    {
        public GlyphInfo* Info { get; } = info;
        public Rectangle* Rect { get; } = rect;
        public GlyphBox Box { get; set; }
        public int Generation { get; set; } = -1;
    }
}
