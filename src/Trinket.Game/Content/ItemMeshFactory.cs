using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace FM.Content;

/// <summary>Builds one item's mesh: the body in its colour and its mark on every anchor, in one draw call.</summary>
public static class ItemMeshFactory
{
    public static MeshData Build(ItemShape shape, PaletteColor color, ItemGlyph glyph)
    {
        var recipe = ShapeRecipes.For(shape);
        var builder = new MeshBuilder { Color = color.Color };
        using (builder.Rotate(ShapeRecipes.LiesFlat(shape) ? ShapeRecipes.FaceUp : System.Numerics.Quaternion.Identity))
        {
            recipe.Body(builder, color);
            var art = GlyphArt.For(glyph);
            if (art is not null)
            {
                foreach (var anchor in recipe.Anchors)
                {
                    builder.AddDecal(art, anchor.Centre, anchor.Normal, anchor.Up, anchor.Size, anchor.Surface, color.Ink, anchor.Lift);
                }
            }
        }
        return builder.Build();
    }
}
