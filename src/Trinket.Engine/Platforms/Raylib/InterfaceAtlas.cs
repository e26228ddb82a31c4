using System.Buffers;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// One texture for the whole interface: the glyphs the faces have drawn so far, each with
/// <see cref="FontRaster.Padding"/> clear texels around it, and a patch of white for the shapes,
/// so raylib's batch draws shapes and text of every font and size in one draw call instead of one
/// per texture switch (each costs tens of microseconds under software GL). Only glyphs actually
/// drawn take room, so it stays far smaller than a texture per face holding every character.
/// When it is full it starts afresh (its glyphs are rasterised again as they are drawn), or grows
/// when the last fresh start was recent, so a screen's glyphs always fit. The texels are white
/// with coverage in alpha, as the faces' own atlases were.
/// </summary>
internal sealed unsafe class InterfaceAtlas : IDisposable
{
    public const int StartSide = 1024;
    public const int MaxSide = 4096;

    /// <summary>Filling up again within this many frames of a fresh start makes the atlas grow instead.</summary>
    public const int CrowdedFrames = 600;

    /// <summary>White texels in a square, inside a clear margin (bilinear sampling reaches half a texel out).</summary>
    private const int WhiteSide = 6;
    private const int WhiteMargin = 2;

    private readonly Texture2D previousShapes;
    private readonly Rectangle previousShapesRect;
    private ShelfPacker packer;
    private Texture2D texture;
    private (int X, int Y) white;
    private long frame;
    private long freshFrame;
    private bool disposed;

    public InterfaceAtlas()
    {
        previousShapes = RL.GetShapesTexture();
        previousShapesRect = RL.GetShapesTextureRectangle();
        packer = new ShelfPacker(StartSide, StartSide);
        texture = Create(StartSide, StartSide);
        PlaceWhite();
    }

    public int Width => packer.Width;
    public int Height => packer.Height;

    public Texture2D Texture => texture;

    /// <summary>Bumped at every fresh start: a glyph stored under an older generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Texture coordinates inside the white patch: shapes drawn with them keep their vertex colours exactly.</summary>
    public Vector2 WhiteTexcoord => new((white.X + WhiteMargin + WhiteSide * 0.5f) / Width, (white.Y + WhiteMargin + WhiteSide * 0.5f) / Height);

    public bool IsDisposed => disposed;

    public void BeginFrame() => frame++;

    /// <summary>
    /// Stores a glyph's coverage (<paramref name="width"/> x <paramref name="height"/> bytes, rows
    /// <paramref name="stride"/> apart) with clear padding round it; answers where the glyph itself
    /// lies. Starting afresh or growing flushes raylib's batch first, since what is queued there
    /// samples the old texels.
    /// </summary>
    public (int X, int Y) Add(int width, int height, byte* coverage, int stride)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var padding = FontRaster.Padding;
        var (cellWidth, cellHeight) = (width + 2 * padding, height + 2 * padding);
        // Below the white patch's row, an empty atlas of the largest size takes any cell up to this.
        if (cellWidth > MaxSide || cellHeight > MaxSide - (WhiteSide + 2 * WhiteMargin))
        {
            throw new ArgumentException($"a {width}x{height} glyph does not fit a {MaxSide}x{MaxSide} atlas");
        }
        var cell = packer.Place(cellWidth, cellHeight);
        while (cell is null)
        {
            // Ends: a second fresh start in one frame grows the atlas, and the largest one, empty, takes the cell.
            Renew(cellWidth, cellHeight);
            cell = packer.Place(cellWidth, cellHeight);
        }
        var (x, y) = cell.Value;
        // The whole cell is written, padding included: a fresh start leaves old texels behind.
        var length = cellWidth * cellHeight * 2;
        var pixels = ArrayPool<byte>.Shared.Rent(length);
        for (var row = 0; row < cellHeight; row++)
        {
            for (var column = 0; column < cellWidth; column++)
            {
                var gx = column - padding;
                var gy = row - padding;
                var inside = gx >= 0 && gy >= 0 && gx < width && gy < height;
                pixels[(row * cellWidth + column) * 2] = 255;
                pixels[(row * cellWidth + column) * 2 + 1] = inside ? coverage[gy * stride + gx] : (byte)0;
            }
        }
        Upload(x, y, cellWidth, cellHeight, pixels);
        ArrayPool<byte>.Shared.Return(pixels);
        return (x + padding, y + padding);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Rlgl.DrawRenderBatchActive();
        RL.SetShapesTexture(previousShapes, previousShapesRect);
        RL.UnloadTexture(texture);
        texture = default;
    }

    /// <summary>Empties the atlas for a cell that found no room, growing it when it is crowded.</summary>
    private void Renew(int cellWidth, int cellHeight)
    {
        var (width, height) = NextSize(Width, Height, cellWidth, cellHeight, crowded: frame - freshFrame < CrowdedFrames);
        StartAfresh(width, height);
    }

    /// <summary>
    /// The size for a fresh start that must take a <paramref name="cellWidth"/> x
    /// <paramref name="cellHeight"/> cell: one step larger when <paramref name="crowded"/> (the
    /// last fresh start was recent), more while the cell does not fit, never beyond
    /// <see cref="MaxSide"/>. Wider first, then taller: square or twice as wide as tall.
    /// </summary>
    public static (int Width, int Height) NextSize(int width, int height, int cellWidth, int cellHeight, bool crowded)
    {
        while ((crowded || cellWidth > width || cellHeight > height) && (width < MaxSide || height < MaxSide))
        {
            if (width <= height)
            {
                width *= 2;
            }
            else
            {
                height *= 2;
            }
            crowded = false;
        }
        return (width, height);
    }

    /// <summary>Forgets every glyph (faces store them again as they draw them), in a texture of the given size.</summary>
    internal void StartAfresh(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // What is queued in the batch samples the texels about to be replaced.
        Rlgl.DrawRenderBatchActive();
        if ((width, height) != (Width, Height))
        {
            RL.UnloadTexture(texture);
            texture = Create(width, height);
        }
        packer = new ShelfPacker(width, height);
        freshFrame = frame;
        Generation++;
        PlaceWhite();
    }

    private void PlaceWhite()
    {
        const int side = WhiteSide + 2 * WhiteMargin;
        white = packer.Place(side, side) ?? throw new InvalidOperationException("an empty atlas has no room for its white patch");
        var data = new byte[side * side * 2];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var inside = x >= WhiteMargin && x < WhiteMargin + WhiteSide && y >= WhiteMargin && y < WhiteMargin + WhiteSide;
                data[(y * side + x) * 2] = 255;
                data[(y * side + x) * 2 + 1] = inside ? (byte)255 : (byte)0;
            }
        }
        Upload(white.X, white.Y, side, side, data);
        // raylib's own shapes (the backdrop's bands) sample the middle of the patch too.
        RL.SetShapesTexture(texture, new Rectangle(white.X + WhiteMargin + 2, white.Y + WhiteMargin + 2, WhiteSide - 4, WhiteSide - 4));
    }

    private static Texture2D Create(int width, int height)
    {
        var data = (byte*)RL.MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            data[i * 2] = 255;
            data[i * 2 + 1] = 0;
        }
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var created = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(created, TextureFilter.Bilinear);
        RL.SetTextureWrap(created, TextureWrap.Clamp);
        return created;
    }

    private void Upload(int x, int y, int width, int height, byte[] data)
    {
        fixed (byte* pixels = data)
        {
            RL.UpdateTextureRec(texture, new Rectangle(x, y, width, height), pixels);
        }
    }
}
