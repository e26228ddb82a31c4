using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Soft contact shadows at a bounded cost: the CPU-drawn shadow map is uploaded only in frames
/// where it changed (the heap rests most of the time) and read by the floor and walls in their
/// own shader, so the screen is shaded once however many items overlap.
/// </summary>
internal sealed class ContactShadows : IDisposable
{
    private readonly ShadowMapRaster raster = new();
    private Texture2D texture;

    /// <summary>Whether this frame has a shadow map for receivers to read.</summary>
    public bool Active { get; private set; }

    public float PlaneY { get; private set; } = float.NaN;

    /// <summary>Whether this frame's map differs from the last one drawn.</summary>
    public bool Changed => Active && raster.Changed;

    public Vector4 Rect => raster.Rect;

    /// <summary>The map's texels (see <see cref="ShadowMapRaster.Pixels"/>), <see cref="Size"/> on a side.</summary>
    public ReadOnlySpan<byte> Pixels => raster.Pixels;

    public int Size => raster.Size;

    public Texture2D Texture => texture;

    /// <summary>This frame's blobs, valid while <see cref="Active"/>.</summary>
    public ReadOnlySpan<ShadowMapRaster.Blob> Blobs => raster.Blobs;

    public Vector2 TexelSize => raster.TexelSize;

    public bool Receives(MeshRenderer renderer) => Active && ShadowMapRaster.Receives(renderer.WorldBounds, PlaneY);

    /// <summary>Draws this frame's shadow map and uploads it if it changed; call before the camera pass.</summary>
    public void Prepare(RenderList list)
    {
        PlaneY = list.ShadowPlaneY;
        Active = !float.IsNaN(PlaneY) && raster.Draw(list.Renderers, PlaneY, list.Light.Direction);
        if (!Active)
        {
            return;
        }
        if (texture.Id == 0)
        {
            var image = RL.GenImageColor(raster.Size, raster.Size, new Raylib_cs.Color(255, 255, 255, 255));
            RL.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
        }
        if (raster.Changed)
        {
            RL.UpdateTexture(texture, (ReadOnlySpan<byte>)raster.Pixels);
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            RL.UnloadTexture(texture);
            texture = default;
        }
    }
}
