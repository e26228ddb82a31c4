using System.Collections.Concurrent;
using Raylib_cs;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Loads each <see cref="MeshTexture"/> once, with mipmaps (items are drawn well below the
/// picture's size), and keeps it on <see cref="MeshTexture.GpuHandle"/>. A picture that fails
/// to load is reported once; its meshes are then drawn in their vertex colours alone. Decoding
/// the file needs no GL, so <see cref="Prefetch"/> can start it on a worker long before the first
/// frame that shows the picture. (Mipmaps made on the CPU instead of by GL would be quicker still
/// on software GL, but held about 9 MB more for the rest of the run.)
/// </summary>
internal sealed class MeshTextureCache : IDisposable
{
    private static readonly ConcurrentDictionary<string, Lazy<Image>> Decoded = new();
    private static int generations;
    private readonly int generation = Interlocked.Increment(ref generations);
    private readonly List<Texture2D> loaded = [];

    /// <summary>Starts decoding <paramref name="picture"/> on a worker; any thread may call it, any number of times.</summary>
    public static void Prefetch(MeshTexture picture)
    {
        // raylib talks while it reads the file: into the game's log, never onto stdout.
        RaylibLog.Install();
        var decode = Decoded.GetOrAdd(picture.Path, Decoder);
        Task.Run(() => decode.Value);
    }

    public bool TryGet(MeshTexture picture, out Texture2D texture)
    {
        if (picture.GpuHandle is Uploaded handle && handle.Generation == generation)
        {
            texture = handle.Texture;
            return texture.Id != 0;
        }
        texture = Upload(picture.Path);
        if (texture.Id == 0)
        {
            Log.Error($"Could not load the mesh texture {picture.Path}; those meshes are drawn untextured");
        }
        else
        {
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

    /// <summary>The decoded picture (waiting for a prefetch under way) uploaded, then its mipmaps made; the CPU copy is freed.</summary>
    private static Texture2D Upload(string path)
    {
        // Taken out, so a later window (a new GL context) decodes the file afresh instead of reusing freed pixels.
        var decode = Decoded.TryRemove(path, out var started) ? started : Decoder(path);
        var image = decode.Value;
        if (image.Width <= 0 || image.Height <= 0)
        {
            return default;
        }
        try
        {
            var texture = RL.LoadTextureFromImage(image);
            RL.GenTextureMipmaps(ref texture);
            return texture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Lazy<Image> Decoder(string path) => new(() => Decode(path), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Image Decode(string path)
    {
        if (!File.Exists(path))
        {
            return default;
        }
        return RL.LoadImage(path);
    }

    private sealed record Uploaded(int Generation, Texture2D Texture);
}
