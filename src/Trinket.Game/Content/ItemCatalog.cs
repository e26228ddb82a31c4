using System.Globalization;
using System.Text;

namespace FM.Content;

/// <summary>
/// The 125 item kinds. Every shape comes with seven marks (none and six glyphs), so any two
/// kinds differ in shape or mark whatever their colours look like; colours within a shape are
/// all different too, as a second cue. Ids are spread so that neighbouring ids differ in shape.
/// </summary>
public sealed class ItemCatalog
{
    public const int KindCount = 125;

    /// <summary>Kinds pinned to the friendliest looks: the first level uses exactly these.</summary>
    private static readonly (int Id, ItemShape Shape)[] s_pinned =
    [
        (7, ItemShape.Heart),
        (2, ItemShape.Cube),
        (112, ItemShape.Star),
    ];

    private readonly ItemKind[] m_kinds;

    private ItemCatalog(ItemKind[] kinds) => m_kinds = kinds;

    public static ItemCatalog Default { get; } = Create();

    public int Count => m_kinds.Length;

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

    /// <summary>A text table of every kind, for debugging and for checking the look-up by eye.</summary>
    /// <summary>
    /// Builds every kind's mesh on a worker thread, so the first level does not wait for them.
    /// The meshes are built once (thread-safe lazies) and never change after.
    /// </summary>
    public Task WarmUpAsync() => Task.Run(() =>
    {
        foreach (var kind in m_kinds)
        {
            _ = kind.Mesh;
        }
    });

    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"id",3}  {"name",-32} {"shape",-10} {"colour",-7} {"glyph",-8} {"tris",4}");
        foreach (var kind in m_kinds)
        {
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{kind.Id,3}  {kind.Name,-32} {kind.Shape,-10} {kind.Palette.Name,-7} {kind.Glyph,-8} {kind.Mesh.TriangleCount,4}");
        }
        var triangles = m_kinds.Select(k => k.Mesh.TriangleCount).ToList();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{m_kinds.Length} kinds, triangles min {triangles.Min()} / mean {triangles.Average():F0} / max {triangles.Max()}");
        return text.ToString();
    }

    private static ItemCatalog Create()
    {
        var shapes = Enum.GetValues<ItemShape>();
        var glyphs = Enum.GetValues<ItemGlyph>();
        var palette = ItemPalette.All;

        // Slot s * glyphs + g is shape s with glyph g; the colour walks the palette by three per
        // shape and one per glyph, so a shape's seven kinds all differ in colour and every colour
        // is used about equally. There are 126 slots; the last one is left out.
        var slots = new List<(ItemShape Shape, ItemGlyph Glyph, PaletteColor Color)>(KindCount);
        for (var s = 0; s < shapes.Length; s++)
        {
            for (var g = 0; g < glyphs.Length && slots.Count < KindCount; g++)
            {
                slots.Add((shapes[s], glyphs[g], palette[(3 * s + g) % palette.Count]));
            }
        }

        // Stepping by 8 (coprime to 125) sends consecutive ids to different shapes and glyphs.
        var slotOfId = Enumerable.Range(0, KindCount).Select(i => i * 8 % KindCount).ToArray();
        foreach (var (id, shape) in s_pinned)
        {
            var wanted = slots.FindIndex(x => x.Shape == shape && x.Glyph == ItemGlyph.None);
            var holder = Array.IndexOf(slotOfId, wanted);
            (slotOfId[id - 1], slotOfId[holder]) = (slotOfId[holder], slotOfId[id - 1]);
        }

        var kinds = new ItemKind[KindCount];
        for (var i = 0; i < KindCount; i++)
        {
            var (shape, glyph, color) = slots[slotOfId[i]];
            kinds[i] = new ItemKind(i + 1, shape, color, glyph);
        }
        return new ItemCatalog(kinds);
    }
}
