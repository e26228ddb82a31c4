using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;

namespace FM.Content;

/// <summary>
/// One kind of item: a fixed shape, colour and mark. The mesh is built on first use and kept;
/// mesh and colliders share one local space, centred on the origin, in world units.
/// </summary>
public sealed class ItemKind
{
    private readonly Lazy<MeshData> m_mesh;

    internal ItemKind(int id, ItemShape shape, PaletteColor palette, ItemGlyph glyph)
    {
        Id = id;
        Shape = shape;
        Palette = palette;
        Glyph = glyph;
        var shapeName = ShapeRecipes.For(shape).Name;
        Name = glyph == ItemGlyph.None ? $"{palette.Name} {shapeName}" : $"{palette.Name} {shapeName} with {GlyphName(glyph)}";
        var colliders = ShapeRecipes.For(shape).Colliders;
        Colliders = ShapeRecipes.LiesFlat(shape) ? [.. colliders.Select(c => Turned(c, ShapeRecipes.FaceUp))] : colliders;
        m_mesh = new Lazy<MeshData>(() => ItemMeshFactory.Build(shape, palette, glyph));
    }

    public int Id { get; }
    public string Name { get; }
    public ItemShape Shape { get; }
    public PaletteColor Palette { get; }

    /// <summary>Base colour of the body.</summary>
    public Color Color => Palette.Color;

    public ItemGlyph Glyph { get; }
    public MeshData Mesh => m_mesh.Value;
    public IReadOnlyList<ColliderDesc> Colliders { get; }

    /// <summary>
    /// Uniform scale the game applies to mesh and colliders alike when it spawns the item. The
    /// local geometry is already sized for the play field, so this is 1 unless a kind is tuned.
    /// </summary>
    public float VisualScale { get; } = 1f;

    public override string ToString() => $"#{Id} {Name}";

    /// <summary>A collider turned with its mesh: a hull by its points, a primitive by its pose.</summary>
    private static ColliderDesc Turned(ColliderDesc c, System.Numerics.Quaternion turn) => c.HullPoints is { } points
        ? c with { Offset = System.Numerics.Vector3.Transform(c.Offset, turn), HullPoints = [.. points.Select(p => System.Numerics.Vector3.Transform(p, turn))] }
        : c with { Offset = System.Numerics.Vector3.Transform(c.Offset, turn), Rotation = turn * (c.Rotation ?? System.Numerics.Quaternion.Identity) };

    private static string GlyphName(ItemGlyph glyph) => glyph switch
    {
        ItemGlyph.Dot => "a dot",
        ItemGlyph.Ring => "a ring",
        ItemGlyph.Bar => "a bar",
        ItemGlyph.Cross => "a cross",
        ItemGlyph.Chevron => "a chevron",
        ItemGlyph.TwoDots => "two dots",
        _ => "no mark",
    };
}
