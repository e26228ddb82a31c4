using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// One glyph of a TTF file rasterised at one pixel height by raylib's loader: its metrics and its
/// coverage bitmap, one byte a pixel, in CPU memory. Memory comes from raylib's allocator, so it
/// is released with raylib's own UnloadFontData.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Clear pixels around each glyph in the atlas; raylib draws a glyph's rectangle grown by the font's padding.</summary>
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

    private GlyphInfo* glyph;

    private FontRaster(int pixelHeight, GlyphInfo* glyph)
    {
        PixelHeight = pixelHeight;
        this.glyph = glyph;
    }

    public int PixelHeight { get; }

    /// <summary>The glyph's codepoint, offsets from the pen's top-left and advance, as raylib's loader gave them.</summary>
    public GlyphInfo Info
    {
        get
        {
            ObjectDisposedException.ThrowIf(glyph == null, this);
            return *glyph;
        }
    }

    /// <summary>Width and height of the bitmap; zero for a glyph without ink (a space).</summary>
    public int Width => HasPixels(Info.Image) ? Info.Image.Width : 0;
    public int Height => HasPixels(Info.Image) ? Info.Image.Height : 0;

    /// <summary>The coverage bitmap, <see cref="Width"/> bytes a row (null without ink).</summary>
    public byte* Coverage => HasPixels(Info.Image) ? (byte*)Info.Image.Data : null;

    public byte CoverageAt(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)x, (uint)Width, nameof(x));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)y, (uint)Height, nameof(y));
        return Coverage[y * Width + x];
    }

    /// <summary>Rasterises <paramref name="codepoint"/>; null when raylib cannot read the file.</summary>
    public static FontRaster? Load(string path, int pixelHeight, int codepoint)
    {
        if (FileBytes(path) is not { } data || data.Length == 0)
        {
            return null;
        }
        GlyphInfo* loaded;
        fixed (byte* bytes = data)
        using (RaylibLog.Harmless(IsTallGlyphWarning))
        {
            loaded = RL.LoadFontData(bytes, data.Length, pixelHeight, &codepoint, 1, FontType.Default);
        }
        if (loaded == null)
        {
            return null;
        }
        ToGrayscale(ref loaded->Image);
        return new FontRaster(pixelHeight, loaded);
    }

    public void Dispose()
    {
        if (glyph == null)
        {
            return;
        }
        RL.UnloadFontData(glyph, 1);
        glyph = null;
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
