using System.Numerics;
using Trinket.Engine.Rendering;
using PixelRect = Trinket.Engine.Platforms.Raylib.SceneRenderer.PixelRect;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Where on the screen the contact shadows can darken the floor: each blob's box (its square on
/// the floor, as deep as the band in which receivers read the map, two texels wider for the
/// filtering) projected to the screen, marked on a coarse grid over the viewport and cut into
/// rectangles, with the rest of the viewport in rectangles of its own. Receivers are drawn with
/// the map-reading shader only inside <see cref="Shadowed"/> and with the plain scenery shader in
/// <see cref="Open"/>, where the map reads open floor anyway: the same picture, without a texture
/// read for every floor pixel of the screen.
/// </summary>
internal sealed class ShadowCover
{
    /// <summary>Grid cell in pixels: coarse enough for few rectangles, fine enough to follow a scattered heap.</summary>
    public const int Cell = 32;

    /// <summary>Height above and below the shadow plane within which a receiver reads the map (see <see cref="ShaderSources"/>).</summary>
    public const float Band = 0.2f;

    private bool[] marks = [];

    /// <summary>Rectangles (GL window pixels) where a receiver may show a shadow.</summary>
    public List<PixelRect> Shadowed { get; } = [];

    /// <summary>The rest of the viewport: a receiver there looks as open floor.</summary>
    public List<PixelRect> Open { get; } = [];

    /// <summary>Works out both lists for this frame's blobs, seen by <paramref name="camera"/> in <paramref name="area"/>.</summary>
    public void Update(ReadOnlySpan<ShadowMapRaster.Blob> blobs, Vector2 texel, float planeY, Camera camera, PixelRect area, int screenHeight)
    {
        Shadowed.Clear();
        Open.Clear();
        var cols = (area.Width + Cell - 1) / Cell;
        var rows = (area.Height + Cell - 1) / Cell;
        if (cols <= 0 || rows <= 0)
        {
            return;
        }
        if (marks.Length < cols * rows)
        {
            marks = new bool[cols * rows];
        }
        Array.Clear(marks, 0, cols * rows);
        var margin = 2f * MathF.Max(texel.X, texel.Y);
        foreach (var blob in blobs)
        {
            var reach = blob.Radius + margin;
            var box = new Bounds(
                new Vector3(blob.Centre.X - reach, planeY - Band, blob.Centre.Y - reach),
                new Vector3(blob.Centre.X + reach, planeY + Band, blob.Centre.Y + reach));
            if (!TryProject(box, camera, screenHeight, out var x0, out var y0, out var x1, out var y1))
            {
                // Part of it behind the eye: no telling where it lands, so shade everything.
                Shadowed.Add(area);
                return;
            }
            var c0 = Math.Max(0, (int)MathF.Floor((x0 - area.X) / Cell));
            var c1 = Math.Min(cols - 1, (int)MathF.Floor((x1 - area.X) / Cell));
            var r0 = Math.Max(0, (int)MathF.Floor((y0 - area.Y) / Cell));
            var r1 = Math.Min(rows - 1, (int)MathF.Floor((y1 - area.Y) / Cell));
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    marks[r * cols + c] = true;
                }
            }
        }
        // Rows with the same pattern of marks are one band; each band is cut into runs.
        var start = 0;
        for (var r = 1; r <= rows; r++)
        {
            if (r < rows && SameRow(start, r, cols))
            {
                continue;
            }
            AddBand(start, r, cols, area);
            start = r;
        }
    }

    private bool SameRow(int a, int b, int cols) =>
        marks.AsSpan(a * cols, cols).SequenceEqual(marks.AsSpan(b * cols, cols));

    private void AddBand(int firstRow, int endRow, int cols, PixelRect area)
    {
        var y = area.Y + firstRow * Cell;
        var h = Math.Min(area.Y + area.Height, area.Y + endRow * Cell) - y;
        var c = 0;
        while (c < cols)
        {
            var shadowed = marks[firstRow * cols + c];
            var end = c + 1;
            while (end < cols && marks[firstRow * cols + end] == shadowed)
            {
                end++;
            }
            var x = area.X + c * Cell;
            var w = Math.Min(area.X + area.Width, area.X + end * Cell) - x;
            (shadowed ? Shadowed : Open).Add(new PixelRect(x, y, w, h));
            c = end;
        }
    }

    /// <summary>
    /// The GL window pixels (bottom-left origin) a world box covers, rounded outwards; false when
    /// a corner lies behind the camera plane, where the projection folds over.
    /// </summary>
    internal static bool TryProject(in Bounds box, Camera camera, int screenHeight, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? box.Min.X : box.Max.X,
                (i & 2) == 0 ? box.Min.Y : box.Max.Y,
                (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            if (!(p.Z > camera.Near * 0.5f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                return false;
            }
            var glY = screenHeight - p.Y;
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, glY);
            y1 = MathF.Max(y1, glY);
        }
        // A pixel whose centre lies inside is covered; one more all round for rounding.
        x0 = MathF.Floor(x0) - 1;
        y0 = MathF.Floor(y0) - 1;
        x1 = MathF.Ceiling(x1) + 1;
        y1 = MathF.Ceiling(y1) + 1;
        return true;
    }
}
