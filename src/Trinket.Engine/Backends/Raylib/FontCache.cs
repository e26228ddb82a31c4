using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Backends.Raylib;

/// <summary>
/// Fonts rasterised at the sizes the interface actually asks for, so text is drawn at its real
/// pixel size and never as a stretched bitmap. Sizes are bucketed (whole pixels up to 40, then
/// steps of 2, then 4) so a text tweening its scale reuses a few faces; the least recently used
/// faces beyond <see cref="Capacity"/> are released between frames.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int Capacity = 48;

    private readonly string assetsDirectory;
    private readonly Dictionary<string, FontFamily> families = [];
    private readonly Dictionary<(string FontId, int EmPixels), FontFace> faces = [];
    private readonly List<(string FontId, int EmPixels)> evictions = [];
    private long frame;
    private bool disposed;

    public FontCache(string assetsDirectory) => this.assetsDirectory = assetsDirectory;

    public bool IsDisposed => disposed;

    public int FaceCount => faces.Count;

    /// <summary>The em size a face is rasterised at for text of <paramref name="emPixels"/>.</summary>
    public static int Bucket(float emPixels)
    {
        var px = Math.Max(1, (int)MathF.Round(emPixels));
        return px <= 40 ? px : px <= 80 ? (px + 1) / 2 * 2 : (px + 2) / 4 * 4;
    }

    public FontFamily Family(string fontId)
    {
        if (!families.TryGetValue(fontId, out var family))
        {
            family = FontFamily.Open(fontId, assetsDirectory);
            if (family.Path is null)
            {
                Log.Error($"No font file for '{fontId}' under {Path.Combine(assetsDirectory, "fonts")}; using raylib's built-in font");
            }
            families[fontId] = family;
        }
        return family;
    }

    /// <summary>The face for text in <paramref name="fontId"/> at <paramref name="emPixels"/> holding every character of <paramref name="text"/>.</summary>
    public FontFace Get(string fontId, float emPixels, ReadOnlySpan<char> text)
    {
        var family = Family(fontId);
        family.Require(text);
        var key = (fontId, Bucket(emPixels));
        if (faces.TryGetValue(key, out var face) && face.Version != family.Version)
        {
            // New characters arrived: rebuild this face with them. Rare (first use of a character).
            face.Dispose();
            faces.Remove(key);
            face = null;
        }
        if (face is null)
        {
            face = new FontFace(family, key.Item2);
            faces[key] = face;
        }
        face.LastUsedFrame = frame;
        return face;
    }

    /// <summary>Starts a frame: faces unused for a while go when there are too many.</summary>
    public void BeginFrame()
    {
        frame++;
        if (faces.Count <= Capacity)
        {
            return;
        }
        evictions.Clear();
        foreach (var (key, face) in faces)
        {
            if (face.LastUsedFrame < frame - 1)
            {
                evictions.Add(key);
            }
        }
        evictions.Sort((a, b) => faces[a].LastUsedFrame.CompareTo(faces[b].LastUsedFrame));
        for (var i = 0; i < evictions.Count && faces.Count > Capacity; i++)
        {
            faces[evictions[i]].Dispose();
            faces.Remove(evictions[i]);
        }
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face.Dispose();
        }
        faces.Clear();
        disposed = true;
    }
}
