using System.Text;

namespace Trinket.Game.Content;

/// <summary>
/// The 125 item kinds: toys cut from the pictures of the toy atlas, each a different thing with
/// its own outline, so kinds differ by silhouette first and by colour second. Ids are the
/// atlas's (tools/toys/kinds.txt); 7, 2 and 112 (the first level's) are a strawberry, a teddy
/// bear and a star: friendly, and unlike each other in outline and lightness.
/// </summary>
public sealed class ItemCatalog
{
    public const int KindCount = 125;

    /// <summary>The first level's kinds.</summary>
    public static IReadOnlyList<int> FirstLevelKinds { get; } = [7, 2, 112];

    private readonly ItemKind[] m_kinds;

    private ItemCatalog(ItemKind[] kinds, MeshTexture picture)
    {
        m_kinds = kinds;
        Picture = picture;
    }

    public static ItemCatalog Default { get; } = Load(ToyAtlas.DefaultDirectory);

    public int Count => m_kinds.Length;

    /// <summary>The atlas picture every kind's mesh is textured from.</summary>
    public MeshTexture Picture { get; }

    public IReadOnlyList<ItemKind> All => m_kinds;

    /// <summary>The kind with <paramref name="id"/> (1..125).</summary>
    public ItemKind Get(int id)
    {
        if (id < 1 || id > m_kinds.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"item kinds run from 1 to {m_kinds.Length}");
        }
        return m_kinds[id - 1];
    }

    /// <summary>The catalogue of the atlas in <paramref name="directory"/>, which must hold all 125 kinds.</summary>
    public static ItemCatalog Load(string directory)
    {
        var atlas = ToyAtlas.Load(directory);
        if (atlas.Pictures.Count != KindCount)
        {
            throw new InvalidDataException($"{Path.Combine(directory, ToyAtlas.FileName)} holds {atlas.Pictures.Count} kinds, not {KindCount}");
        }
        return new ItemCatalog([.. atlas.Pictures.Select(p => new ItemKind(p, atlas))], atlas.Texture);
    }

    /// <summary>
    /// Builds every kind's mesh and colliders on worker threads, so the first level does not wait
    /// for them. Each is built once (thread-safe lazies) from the kind's own data alone, so which
    /// thread builds it changes nothing, and it never changes after.
    /// </summary>
    public Task WarmUpAsync() => Task.Run(() => Parallel.ForEach(m_kinds, kind =>
    {
        _ = kind.Mesh;
        _ = kind.Colliders;
    }));

    /// <summary>A text table of every kind, for debugging and for checking the look-up by eye.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"id",3}  {"name",-20} {"colour",-7} {"points",6} {"parts",5} {"tris",4}");
        foreach (var kind in m_kinds)
        {
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{kind.Id,3}  {kind.Name,-20} {ToHex(kind.Color),-7} {kind.Shape.Outline.Count,6} {kind.Colliders.Count,5} {kind.Mesh.TriangleCount,4}");
        }
        var triangles = m_kinds.Select(k => k.Mesh.TriangleCount).ToList();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{m_kinds.Length} kinds, triangles min {triangles.Min()} / mean {triangles.Average():F0} / max {triangles.Max()}");
        return text.ToString();
    }

    private static string ToHex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
}
