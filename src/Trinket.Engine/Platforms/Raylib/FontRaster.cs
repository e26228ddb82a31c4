using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// A TTF file rasterised at one pixel height into glyph bitmaps and an atlas laid out by
/// <see cref="GlyphAtlasLayout"/>, in CPU memory; <see cref="Upload"/> turns it into a raylib
/// font (it needs the window's GL context). Memory comes from raylib's allocator, so the font
/// is released with raylib's own UnloadFont.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Clear pixels around each glyph; raylib draws a glyph's rectangle grown by the font's padding.</summary>
    public const int Padding = 4;

    /// <summary>
    /// raylib warns when a glyph's bitmap has more rows than the pixel height asked for. The height
    /// is the font's ascender-to-descender span, and the loader rounds a glyph's top and bottom
    /// outward to whole pixels, so a glyph whose ink nearly fills that span (the icon font's bolt,
    /// U+F0E7, covers 526 of its 534 units) comes out a row taller at many sizes below about
    /// 55 px, and at the smallest sizes nearly every glyph does. Nothing is lost: the atlas takes
    /// each bitmap at its own size and it is drawn at its own offset, so here the warning says nothing.
    /// </summary>
    public static bool IsTallGlyphWarning(string message) =>
        message.StartsWith("FONT: Character [", StringComparison.Ordinal) && message.EndsWith("] size is bigger than expected font size", StringComparison.Ordinal);

    private static readonly ConcurrentDictionary<string, byte[]> Files = new();

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(int pixelHeight, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        PixelHeight = pixelHeight;
        GlyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public int PixelHeight { get; }
    public int GlyphCount { get; }
    public int AtlasWidth => atlas.Width;
    public int AtlasHeight => atlas.Height;

    public GlyphInfo GlyphAt(int index) => glyphs[CheckIndex(index)];

    public Rectangle RectAt(int index) => recs[CheckIndex(index)];

    /// <summary>The atlas alpha at a pixel (the atlas is white, glyph coverage in alpha).</summary>
    public byte AlphaAt(int x, int y) => ((byte*)atlas.Data)[(y * atlas.Width + x) * 2 + 1];

    /// <summary>Coverage of a glyph's own bitmap at a pixel.</summary>
    public byte GlyphCoverageAt(int index, int x, int y)
    {
        var image = glyphs[CheckIndex(index)].Image;
        return ((byte*)image.Data)[y * image.Width + x];
    }

    /// <summary>Rasterises <paramref name="codepoints"/>; null when raylib cannot read the file.</summary>
    public static FontRaster? Load(string path, int pixelHeight, int[] codepoints)
    {
        if (FileBytes(path) is not { } data || data.Length == 0 || codepoints.Length == 0)
        {
            return null;
        }
        GlyphInfo* loaded;
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        using (RaylibLog.Harmless(IsTallGlyphWarning))
        {
            loaded = RL.LoadFontData(bytes, data.Length, pixelHeight, wanted, codepoints.Length, FontType.Default);
        }
        if (loaded == null)
        {
            return null;
        }
        var count = codepoints.Length;
        for (var i = 0; i < count; i++)
        {
            ToGrayscale(ref loaded[i].Image);
        }
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = HasPixels(loaded[i].Image) ? (loaded[i].Image.Width, loaded[i].Image.Height) : (0, 0);
        }
        var layout = GlyphAtlasLayout.Pack(sizes, Padding);
        var pixels = (byte*)RL.MemAlloc((uint)(layout.Width * layout.Height * 2));
        for (var i = 0; i < layout.Width * layout.Height; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = 0;
        }
        var rects = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var (x, y) = layout.Positions[i];
            var (w, h) = sizes[i];
            rects[i] = new Rectangle(x, y, w, h);
            var source = (byte*)loaded[i].Image.Data;
            for (var row = 0; row < h; row++)
            {
                var target = pixels + ((y + row) * layout.Width + x) * 2 + 1;
                for (var column = 0; column < w; column++)
                {
                    target[column * 2] = source[row * w + column];
                }
            }
        }
        var image = new Image
        {
            Data = pixels,
            Width = layout.Width,
            Height = layout.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        return new FontRaster(pixelHeight, count, loaded, rects, image);
    }

    /// <summary>Uploads the atlas and hands the glyphs to a raylib font (this raster is empty afterwards).</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        var texture = RL.LoadTextureFromImage(atlas);
        var font = new Font
        {
            BaseSize = PixelHeight,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        atlas = default;
        // Drawing reads only the atlas: each glyph's own bitmap would stay on the heap for nothing.
        for (var i = 0; i < GlyphCount; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs == null)
        {
            return;
        }
        RL.UnloadFontData(glyphs, GlyphCount);
        RL.MemFree(recs);
        RL.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }

    /// <summary>
    /// The font file, read once per process: faces at new sizes load during play, and reading the
    /// file again for each (a large-object array every time) would bring on full collections there.
    /// A file that cannot be read is tried again next time.
    /// </summary>
    private static byte[]? FileBytes(string path)
    {
        if (Files.TryGetValue(path, out var cached))
        {
            return cached;
        }
        try
        {
            return Files.GetOrAdd(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private int CheckIndex(int index)
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, GlyphCount);
        return index;
    }

    private static bool HasPixels(Image image) => image.Data != null && image.Width > 0 && image.Height > 0;

    /// <summary>Glyph bitmaps are one byte of coverage per pixel; anything else is converted first.</summary>
    private static void ToGrayscale(ref Image image)
    {
        if (HasPixels(image) && image.Format != PixelFormat.UncompressedGrayscale)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
        }
    }
}
