using Raylib_cs;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Backends.Raylib;

/// <summary>
/// Loads each <see cref="MeshTexture"/> once, with mipmaps (items are drawn well below the
/// picture's size), and keeps it on <see cref="MeshTexture.GpuHandle"/>. A picture that fails
/// to load is reported once; its meshes are then drawn in their vertex colours alone.
/// </summary>
internal sealed class MeshTextureCache : IDisposable
{
    private static int generations;
    private readonly int generation = Interlocked.Increment(ref generations);
    private readonly List<Texture2D> loaded = [];

    public bool TryGet(MeshTexture picture, out Texture2D texture)
    {
        if (picture.GpuHandle is Uploaded handle && handle.Generation == generation)
        {
            texture = handle.Texture;
            return texture.Id != 0;
        }
        texture = File.Exists(picture.Path) ? RL.LoadTexture(picture.Path) : default;
        if (texture.Id == 0)
        {
            Log.Error($"Could not load the mesh texture {picture.Path}; those meshes are drawn untextured");
        }
        else
        {
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            loaded.Add(texture);
        }
        picture.GpuHandle = new Uploaded(generation, texture);
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var texture in loaded)
        {
            RL.UnloadTexture(texture);
        }
        loaded.Clear();
    }

    private sealed record Uploaded(int Generation, Texture2D Texture);
}
