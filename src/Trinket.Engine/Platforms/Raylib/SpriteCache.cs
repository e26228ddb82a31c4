/*
 * A sprite's handle pairs its texture with the number of the cache that loaded it, so TryGet can
 * reuse its own result and load again when the handle came from another cache. Successful loads
 * are also listed, and Dispose unloads exactly those textures from the GPU.
 */
using Raylib_cs;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Loads each <see cref="Sprite"/>'s image once (relative paths under the assets folder) and
/// keeps the texture on <see cref="Sprite.Handle"/>; a file that fails to load is reported once
/// and then skipped.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private static int generations;
    private readonly int generation = Interlocked.Increment(ref generations);
    private readonly string assetsDirectory;
    private readonly List<Texture2D> loaded = [];

    public SpriteCache(string assetsDirectory) => this.assetsDirectory = assetsDirectory;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        // A sprite cut from a sheet resolves to the sheet's texture, so its siblings share one
        // load and the handle is kept on the sheet.
        if (sprite.Sheet is { } sheet)
        {
            return TryGet(sheet, out texture);
        }
        if (sprite.Handle is SpriteTexture handle && handle.Generation == generation)
        {
            texture = handle.Texture;
            return texture.Id != 0;
        }
        var path = Path.IsPathRooted(sprite.Path) ? sprite.Path : Path.Combine(assetsDirectory, sprite.Path);
        texture = File.Exists(path) ? RL.LoadTexture(path) : default;
        if (texture.Id == 0)
        {
            Log.Error($"Could not load the sprite {path}");
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            loaded.Add(texture);
        }
        // Stored after a failure too: the zero texture id makes later calls return false without
        // trying the disk or logging again.
        sprite.Handle = new SpriteTexture(generation, texture);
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

    private sealed record SpriteTexture(int Generation, Texture2D Texture);
}
