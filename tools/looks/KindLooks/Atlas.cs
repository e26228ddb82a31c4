/*
 * Turns an atlas directory into a list of KindLook, and finds the checkout's root folder. Measure
 * reads the tile layout and outlines from the JSON, decodes the picture it names once, and hands
 * every kind the same pixels with its own tile corner. Root works separately, climbing from the
 * program's folder.
 */
using System.Text.Json;

namespace Trinket.Looks;

/// <summary>Every kind of the toy atlas measured: its outline file (toys.json) and its picture (atlas.png).</summary>
public static class Atlas
{
    public static List<KindLook> Measure(string directory)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(directory, "toys.json")));
        var root = document.RootElement;
        var (tileSize, columns) = (root.GetProperty("tileSize").GetInt32(), root.GetProperty("columns").GetInt32());
        var picture = PngPixels.Load(Path.Combine(directory, root.GetProperty("atlas").GetString()!));
        var looks = new List<KindLook>();
        foreach (var kind in root.GetProperty("kinds").EnumerateArray())
        {
            var tile = kind.GetProperty("tile").GetInt32();
            var outline = kind.GetProperty("outline").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
            // Tiles are numbered row by row: with 8 columns of 64 pixels, tile 10 starts at left 2
            // * 64 = 128, top 1 * 64 = 64.
            looks.Add(KindLook.Measure(kind.GetProperty("id").GetInt32(), kind.GetProperty("name").GetString()!, picture.Rgba.Span, picture.Width,
                tile % columns * tileSize, tile / columns * tileSize, tileSize, outline));
        }
        return [.. looks.OrderBy(l => l.Id)];
    }
}

/// <summary>The checkout this tool was built in.</summary>
public static class Repository
{
    public static string Root()
    {
        // Parent is null above the drive's root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trinket.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Trinket.slnx above {AppContext.BaseDirectory}");
    }
}
