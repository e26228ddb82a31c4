using System.Text.Json;

namespace Trinket.Game.Content;

/// <summary>
/// The toy pictures: one atlas image shared by every kind (so items draw without texture
/// switches) and, per kind, the picture's tile and outline, as made by tools/toys/make_atlas.py.
/// </summary>
public sealed class ToyAtlas
{
    public const string FileName = "toys.json";

    private ToyAtlas(MeshTexture texture, int tileSize, int columns, int rows, IReadOnlyList<ToyPicture> pictures)
    {
        Texture = texture;
        TileSize = tileSize;
        Columns = columns;
        Rows = rows;
        Pictures = pictures;
    }

    /// <summary>The atlas shipped with the game, beside the binary.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "toys");

    public MeshTexture Texture { get; }
    public int TileSize { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Pictures by id order (id 1 first).</summary>
    public IReadOnlyList<ToyPicture> Pictures { get; }

    /// <summary>Texture coordinates (0..1, top left first) of a pixel position inside a tile.</summary>
    public Vector2 TexCoordOf(int tile, Vector2 pixel) => new(
        ((tile % Columns) * TileSize + pixel.X) / (Columns * TileSize),
        ((tile / Columns) * TileSize + pixel.Y) / (Rows * TileSize));

    /// <summary>Reads the outline file of <paramref name="directory"/>; the atlas image is only named, loaded by the window.</summary>
    public static ToyAtlas Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        var tileSize = root.GetProperty("tileSize").GetInt32();
        var columns = root.GetProperty("columns").GetInt32();
        var rows = root.GetProperty("rows").GetInt32();
        var pictures = new List<ToyPicture>();
        foreach (var kind in root.GetProperty("kinds").EnumerateArray())
        {
            var outline = kind.GetProperty("outline").EnumerateArray()
                .Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle()))
                .ToArray();
            pictures.Add(new ToyPicture(
                kind.GetProperty("id").GetInt32(),
                kind.GetProperty("name").GetString()!,
                kind.GetProperty("tile").GetInt32(),
                Color.Hex(kind.GetProperty("color").GetString()!),
                outline));
        }
        pictures.Sort((a, b) => a.Id.CompareTo(b.Id));
        for (var i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].Id != i + 1 || pictures[i].Tile < 0 || pictures[i].Tile >= columns * rows || pictures[i].Outline.Count < 3)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{path}: kind {pictures[i].Id} is out of order or has no outline"));
            }
        }
        var texture = new MeshTexture(Path.Combine(directory, root.GetProperty("atlas").GetString()!));
        return new ToyAtlas(texture, tileSize, columns, rows, pictures);
    }
}
