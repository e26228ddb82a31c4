using System.Numerics;
using System.Runtime.InteropServices;
using Trinket.Engine.Rendering;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The contact shadow map, drawn on the CPU: a small top-down greyscale image of the floor where
/// 255 is open floor and darker texels lie under items. Every item resting above the plane leaves
/// a soft round blob a little wider than itself and slid slightly away from the light
/// (smooth falloff, overlapping blobs multiply); lifted items leave a fainter,
/// wider one; the floor and walls (anything reaching below the plane) and anything wider than
/// <see cref="MaxRadius"/> leave none. Drawing here instead of into a render target keeps software
/// GL from stalling on a framebuffer switch in the middle of the frame.
/// </summary>
internal sealed class ShadowMapRaster
{
    public const float MaxRadius = 2.5f;
    public const float CoreDarkness = 0.5f;

    /// <summary>Share of the blob radius that is fully dark.</summary>
    public const float SolidCore = 0.55f;
    public const float FadeHeight = 0.6f;

    /// <summary>Blob radius over the item's half width: a little wider, so the shadow shows around it.</summary>
    public const float Spread = 1.25f;

    private List<Blob> blobs = [];
    private List<Blob> previous = [];
    private bool drawn;
    private readonly float[] light;

    public ShadowMapRaster(int size = 128)
    {
        Size = size;
        light = new float[size * size];
        Pixels = new byte[size * size];
    }

    public int Size { get; }

    /// <summary>Row-major texels, row 0 at the smallest world Z.</summary>
    public byte[] Pixels { get; }

    /// <summary>World XZ origin of the map and the inverse of its XZ extent.</summary>
    public Vector4 Rect { get; private set; }

    public int BlobCount => blobs.Count;

    /// <summary>This frame's blobs (valid until the next <see cref="Draw"/>).</summary>
    public ReadOnlySpan<Blob> Blobs => CollectionsMarshal.AsSpan(blobs);

    /// <summary>One texel's world XZ size.</summary>
    public Vector2 TexelSize => new(1f / (Rect.Z * Size), 1f / (Rect.W * Size));

    /// <summary>
    /// Whether a renderer is part of the floor, so that it receives shadows: it reaches below the
    /// plane and its top is at the plane (a table far beneath the mat is not), or it is a wall
    /// standing on it, too wide to cast a blob. An item resting on the floor also pokes a little
    /// below the plane (its bounds are loose when it is tilted) but casts, so it does not receive.
    /// </summary>
    public static bool Receives(in Bounds bounds, float planeY) =>
        bounds.Min.Y < planeY - 0.01f
        && bounds.Max.Y > planeY - 0.2f
        && (bounds.Max.Y < planeY + 0.1f || BlobRadius(bounds.Size) > MaxRadius);

    /// <summary>The radius of the blob an item of this size leaves.</summary>
    private static float BlobRadius(Vector3 size) => Spread * 0.5f * MathF.Max(size.X, size.Z);

    /// <summary>
    /// Whether the last <see cref="Draw"/> changed <see cref="Pixels"/>: a heap at rest leaves the
    /// same blobs frame after frame, and then the map is neither redrawn nor worth uploading again.
    /// </summary>
    public bool Changed { get; private set; }

    /// <summary>Redraws the map for these renderers; answers false when no item casts a shadow.</summary>
    public bool Draw(List<MeshRenderer> renderers, float planeY, Vector3 lightDirection)
    {
        (previous, blobs) = (blobs, previous);
        Collect(renderers, planeY, LightSlant(lightDirection));
        Changed = false;
        if (blobs.Count == 0)
        {
            previous.Clear();
            return false;
        }
        if (drawn && CollectionsMarshal.AsSpan(blobs).SequenceEqual(CollectionsMarshal.AsSpan(previous)))
        {
            return true;
        }
        Changed = true;
        drawn = true;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var blob in blobs)
        {
            min = Vector2.Min(min, blob.Centre - new Vector2(blob.Radius));
            max = Vector2.Max(max, blob.Centre + new Vector2(blob.Radius));
        }
        // Two texels of open floor all round, so sampling clamped at the edge reads "no shadow".
        var extent = Vector2.Max(max - min, new Vector2(0.5f));
        extent *= Size / (Size - 4f);
        var origin = (min + max) * 0.5f - extent * 0.5f;
        Rect = new Vector4(origin.X, origin.Y, 1f / extent.X, 1f / extent.Y);
        Raster(origin, new Vector2(Size / extent.X, Size / extent.Y));
        return true;
    }

    /// <summary>The open-floor share (0 = black, 1 = no shadow) at a world XZ point.</summary>
    public float Sample(Vector2 worldXz)
    {
        var uv = (worldXz - new Vector2(Rect.X, Rect.Y)) * new Vector2(Rect.Z, Rect.W);
        var x = Math.Clamp((int)(uv.X * Size), 0, Size - 1);
        var y = Math.Clamp((int)(uv.Y * Size), 0, Size - 1);
        return Pixels[y * Size + x] / 255f;
    }

    /// <summary>How far a shadow slides across the floor per unit of height, towards where the light points.</summary>
    private static Vector2 LightSlant(Vector3 direction)
    {
        var down = -direction.Y;
        if (down < 0.2f)
        {
            return Vector2.Zero;
        }
        var slant = new Vector2(direction.X, direction.Z) / down;
        return slant.Length() > 1f ? Vector2.Normalize(slant) : slant;
    }

    private void Collect(List<MeshRenderer> renderers, float planeY, Vector2 slant)
    {
        blobs.Clear();
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null || !renderer.IsActiveAndEnabled || renderer.Tint.A < 0.5f)
            {
                continue;
            }
            var bounds = renderer.WorldBounds;
            var size = bounds.Size;
            var radius = BlobRadius(size);
            var gap = bounds.Min.Y - planeY;
            if (radius <= 0 || radius > MaxRadius || gap < -0.25f * size.Y - 0.02f || gap > FadeHeight)
            {
                continue;
            }
            var t = Math.Clamp(gap / FadeHeight, 0f, 1f);
            var darkness = CoreDarkness * renderer.Tint.A * (1f - t) * (1f - t);
            if (darkness >= 0.01f)
            {
                // The blob slides a little with the light: from the item's lower part, plus the gap.
                var shift = slant * (0.2f * size.Y + MathF.Max(0f, gap));
                blobs.Add(new Blob(new Vector2(bounds.Center.X, bounds.Center.Z) + shift, radius * (1f + 0.3f * t), darkness));
            }
        }
    }

    private void Raster(Vector2 origin, Vector2 texelsPerUnit)
    {
        Array.Fill(light, 1f);
        foreach (var blob in blobs)
        {
            var c = (blob.Centre - origin) * texelsPerUnit;
            var r = blob.Radius * texelsPerUnit;
            var inverse = new Vector2(1f / r.X, 1f / r.Y);
            var y0 = Math.Max(0, (int)MathF.Floor(c.Y - r.Y));
            var y1 = Math.Min(Size - 1, (int)MathF.Ceiling(c.Y + r.Y));
            for (var y = y0; y <= y1; y++)
            {
                var dy = (y + 0.5f - c.Y) * inverse.Y;
                var dy2 = dy * dy;
                if (dy2 >= 1f)
                {
                    continue;
                }
                // Only the texels of this row inside the circle.
                var half = MathF.Sqrt(1f - dy2) * r.X;
                var x0 = Math.Max(0, (int)MathF.Ceiling(c.X - half - 0.5f));
                var x1 = Math.Min(Size - 1, (int)MathF.Floor(c.X + half - 0.5f));
                if (x1 < x0)
                {
                    continue;
                }
                var row = light.AsSpan(y * Size + x0, x1 - x0 + 1);
                var dx = (x0 + 0.5f - c.X) * inverse.X;
                for (var i = 0; i < row.Length; i++, dx += inverse.X)
                {
                    row[i] *= 1f - blob.Darkness * FalloffSquared(dx * dx + dy2);
                }
            }
        }
        for (var i = 0; i < light.Length; i++)
        {
            Pixels[i] = (byte)(light[i] * 255f + 0.5f);
        }
    }

    /// <summary>
    /// Shadow strength at a squared distance from the blob centre (radius 1): full darkness to a
    /// little past the middle, then a smooth fade to the rim, so the shadow hugs the item.
    /// </summary>
    public static float FalloffSquared(float distanceSquared)
    {
        var t = Math.Clamp((1f - distanceSquared) * (1f / (1f - SolidCore * SolidCore)), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>One item's shadow: a disc on the floor (world XZ), and how dark its core is.</summary>
    internal readonly record struct Blob(Vector2 Centre, float Radius, float Darkness);
}
