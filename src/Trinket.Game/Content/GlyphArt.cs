using System.Numerics;
using Trinket.Engine.Rendering.Meshes;

namespace FM.Content;

/// <summary>The 2D artwork of each mark, one unit across, centred; kept to a few triangles.</summary>
public static class GlyphArt
{
    private static readonly Dictionary<ItemGlyph, Shape2D> s_cache = Build();

    /// <summary>The mark's triangles, or null for <see cref="ItemGlyph.None"/>.</summary>
    public static Shape2D? For(ItemGlyph glyph) => s_cache.GetValueOrDefault(glyph);

    private static Dictionary<ItemGlyph, Shape2D> Build() => new()
    {
        [ItemGlyph.Dot] = new Shape2D().AddDisc(Vector2.Zero, 0.42f, 10),
        [ItemGlyph.Ring] = new Shape2D().AddAnnulus(Vector2.Zero, 0.5f, 0.3f, 12),
        [ItemGlyph.Bar] = new Shape2D().AddBar(new Vector2(-0.5f, 0), new Vector2(0.5f, 0), 0.3f),
        [ItemGlyph.Cross] = Cross(),
        [ItemGlyph.Chevron] = new Shape2D()
            .AddPolygon([new(-0.5f, -0.05f), new(-0.5f, -0.35f), new(0, 0.05f), new(0, 0.35f)])
            .AddPolygon([new(0, 0.05f), new(0.5f, -0.35f), new(0.5f, -0.05f), new(0, 0.35f)]),
        [ItemGlyph.TwoDots] = new Shape2D().AddDisc(new Vector2(-0.27f, 0), 0.21f, 8).AddDisc(new Vector2(0.27f, 0), 0.21f, 8),
    };

    /// <summary>A plus of five squares (centre and four arms): ten compact triangles.</summary>
    private static Shape2D Cross()
    {
        const float w = 0.15f;
        const float h = 0.5f;
        return new Shape2D()
            .AddPolygon([new(-w, -w), new(w, -w), new(w, w), new(-w, w)])
            .AddPolygon([new(w, -w), new(h, -w), new(h, w), new(w, w)])
            .AddPolygon([new(-h, -w), new(-w, -w), new(-w, w), new(-h, w)])
            .AddPolygon([new(-w, w), new(w, w), new(w, h), new(-w, h)])
            .AddPolygon([new(-w, -h), new(w, -h), new(w, -w), new(-w, -w)]);
    }
}
