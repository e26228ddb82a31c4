using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>A PNG read back into memory, with the few pixel questions window tests ask.</summary>
internal sealed unsafe class ScreenImage
{
    private readonly Raylib_cs.Color[] pixels;

    private ScreenImage(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static ScreenImage Load(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not a readable image");
            var colors = RL.LoadImageColors(image);
            var copy = new Raylib_cs.Color[image.Width * image.Height];
            // Copied because the colour buffer is native memory, released on the next line.
            new ReadOnlySpan<Raylib_cs.Color>(colors, copy.Length).CopyTo(copy);
            RL.UnloadImageColors(colors);
            return new ScreenImage(image.Width, image.Height, copy);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>RGB 0..255 at a pixel.</summary>
    public Vector3 At(int x, int y)
    {
        // Rows are stored top to bottom, so the index is y * Width + x. Points outside the image
        // answer with the nearest edge pixel instead of throwing.
        var c = pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Vector3(c.R, c.G, c.B);
    }

    /// <summary>The stored pixel, alpha included.</summary>
    public Raylib_cs.Color Pixel(int x, int y) => pixels[y * Width + x];

    public Vector3 At(Vector3 screenPoint) => At((int)MathF.Round(screenPoint.X), (int)MathF.Round(screenPoint.Y));

    /// <summary>
    /// Fails unless <paramref name="other"/> has this picture's size and no pixel differs from it
    /// by more than <paramref name="tolerance"/> in any channel; the message names <paramref name="what"/>.
    /// </summary>
    public void AssertLooksLike(ScreenImage other, float tolerance, string what)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var differing = 0;
        var worst = 0f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = Vector3.Abs(At(x, y) - other.At(x, y));
                var most = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                worst = MathF.Max(worst, most);
                differing += most > tolerance ? 1 : 0;
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ by more than {tolerance} (worst {worst}) between {what}");
    }

    public int Count(Func<Vector3, bool> predicate)
    {
        var n = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (predicate(new Vector3(c.R, c.G, c.B)))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Spread of brightness over the image: zero for a blank frame.</summary>
    public double BrightnessDeviation()
    {
        double sum = 0, squares = 0;
        foreach (var c in pixels)
        {
            var v = (c.R + c.G + c.B) / 3.0;
            sum += v;
            squares += v * v;
        }
        var mean = sum / pixels.Length;
        // Root of the mean square minus the squared mean; half black and half white gives
        // sqrt(32512.5 - 16256.25) = 127.5. Rounding can push a uniform image slightly below zero,
        // which Max keeps from becoming NaN.
        return Math.Sqrt(Math.Max(0, squares / pixels.Length - mean * mean));
    }

    public static bool IsReddish(Vector3 c) => c.X > 120 && c.X > c.Y * 1.6f && c.X > c.Z * 1.6f;
}
