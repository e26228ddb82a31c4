using System.Diagnostics;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Fonts rasterised at the sizes the interface actually asks for, so text is drawn at its real
/// pixel size and never as a stretched bitmap. Sizes are bucketed (whole pixels up to 40, then
/// steps of 2, then 4). A size not yet loaded is drawn with the nearest loaded face of its family
/// for a frame or two while the missing faces are loaded a few milliseconds' worth per frame (a
/// text tweening its scale never stalls a frame).
/// The least recently used faces beyond <see cref="Capacity"/> are released between frames.
/// Faces keep the glyphs they have drawn in one <see cref="InterfaceAtlas"/>, which the
/// interface's shapes draw from as well.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int Capacity = 48;
    public const double LoadBudgetMs = 4.0;

    private readonly string assetsDirectory;
    private readonly Dictionary<string, FontFamily> families = [];
    private readonly Dictionary<(string FontId, int EmPixels), FontFace> faces = [];
    private readonly List<(string FontId, int EmPixels)> wanted = [];
    private readonly List<(string FontId, int EmPixels)> evictions = [];
    private InterfaceAtlas? atlas;
    private long frame;
    private bool disposed;

    public FontCache(string assetsDirectory) => this.assetsDirectory = assetsDirectory;

    public bool IsDisposed => disposed;

    public int FaceCount => faces.Count;

    /// <summary>The texture every face's glyphs and the shapes' white share (made on first use: it needs the window's GL context).</summary>
    public InterfaceAtlas Atlas
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return atlas ??= new InterfaceAtlas();
        }
    }

    /// <summary>Faces waiting to be loaded.</summary>
    public int PendingCount => wanted.Count;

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
            else if (family.Font is null)
            {
                Log.Error($"Could not read the tables of {family.Path}; text is measured from its rasterised faces");
            }
            families[fontId] = family;
        }
        return family;
    }

    /// <summary>
    /// A face to draw text of <paramref name="fontId"/> at <paramref name="emPixels"/> that knows
    /// every character of <paramref name="text"/>: the exact size when loaded, else the nearest
    /// loaded size (the exact one is queued), else the exact size loaded now.
    /// </summary>
    public FontFace Get(string fontId, float emPixels, ReadOnlySpan<char> text)
    {
        var family = Family(fontId);
        family.Require(text);
        var key = (fontId, Bucket(emPixels));
        if (faces.TryGetValue(key, out var face))
        {
            face.LastUsedFrame = frame;
            return face;
        }
        if (Nearest(family, key.Item2) is { } standIn)
        {
            if (!wanted.Contains(key))
            {
                wanted.Add(key);
            }
            standIn.LastUsedFrame = frame;
            return standIn;
        }
        // First face of its family: needed now.
        return Load(key);
    }

    /// <summary>Starts a frame: loads queued faces within the budget and lets unused ones go when there are too many.</summary>
    public void BeginFrame()
    {
        frame++;
        atlas?.BeginFrame();
        if (wanted.Count > 0)
        {
            var watch = Stopwatch.StartNew();
            var done = 0;
            while (done < wanted.Count && (done == 0 || watch.Elapsed.TotalMilliseconds < LoadBudgetMs))
            {
                var key = wanted[done++];
                if (!faces.ContainsKey(key))
                {
                    Load(key);
                }
            }
            wanted.RemoveRange(0, done);
        }
        Evict();
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face.Dispose();
        }
        faces.Clear();
        wanted.Clear();
        atlas?.Dispose();
        atlas = null;
        disposed = true;
    }

    private FontFace Load((string FontId, int EmPixels) key)
    {
        var family = Family(key.FontId);
        var face = new FontFace(family, key.EmPixels, Atlas) { LastUsedFrame = frame };
        faces[key] = face;
        return face;
    }

    /// <summary>The loaded, up-to-date face of the family closest in size, preferring larger ones (they shrink cleanly).</summary>
    private FontFace? Nearest(FontFamily family, int emPixels)
    {
        FontFace? best = null;
        var bestScore = float.MaxValue;
        foreach (var face in faces.Values)
        {
            if (face.Family != family)
            {
                continue;
            }
            var ratio = face.EmPixels / (float)emPixels;
            var score = ratio >= 1f ? ratio - 1f : (1f / ratio - 1f) * 2f;
            if (score < bestScore)
            {
                best = face;
                bestScore = score;
            }
        }
        return best;
    }

    private void Evict()
    {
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
}
