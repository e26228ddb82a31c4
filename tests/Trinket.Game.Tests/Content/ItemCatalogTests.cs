using System.Numerics;
using FM.Content;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;

namespace Trinket.Game.Tests.Content;

public class ItemCatalogTests
{
    private static readonly ItemCatalog s_catalog = ItemCatalog.Default;

    private static readonly HashSet<ItemShape> s_convex =
    [
        ItemShape.Ball, ItemShape.Cube, ItemShape.Drum, ItemShape.Cone, ItemShape.Pill, ItemShape.Dome,
        ItemShape.Wedge, ItemShape.HexPrism, ItemShape.Pyramid, ItemShape.Gem,
    ];

    public static TheoryData<int> Ids => [.. Enumerable.Range(1, ItemCatalog.KindCount)];

    [Theory]
    [MemberData(nameof(Ids))]
    public void Kind_has_a_sound_mesh_of_item_size(int id)
    {
        var kind = s_catalog.Get(id);
        var mesh = kind.Mesh;

        Assert.Equal(id, kind.Id);
        Assert.Same(mesh, kind.Mesh);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
        Assert.InRange(mesh.TriangleCount, 8, 500);
        Assert.All(mesh.Positions, p => Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 0, 0.75f));
        var size = mesh.Bounds.Size;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.9f, 1.3f);
        Assert.True(MeshGeometry.NormalsAgreeWithWinding(mesh) > 0.98f, "triangles wind against their normals");
        if (s_convex.Contains(kind.Shape))
        {
            Assert.True(MeshGeometry.NormalsFaceOutward(mesh) > 0.95f, "normals point into the body");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Kind_colliders_are_few_primitives_that_fill_the_mesh_bounds(int id)
    {
        var kind = s_catalog.Get(id);
        var mesh = kind.Mesh.Bounds;

        Assert.InRange(kind.Colliders.Count, 1, 3);
        var collider = ColliderBounds.Of(kind.Colliders);
        for (var axis = 0; axis < 3; axis++)
        {
            var meshSize = mesh.Size[axis];
            Assert.InRange(collider.Size[axis], meshSize * 0.6f, meshSize * 1.4f);
            Assert.InRange(MathF.Abs(collider.Center[axis] - mesh.Center[axis]), 0, meshSize * 0.2f);
        }
        foreach (var hull in kind.Colliders.Where(c => c.Kind == ColliderKind.ConvexHull))
        {
            var points = hull.HullPoints!;
            Assert.InRange(points.Length, 4, 24);
            Assert.All(points, p => Assert.Single(points, q => Vector3.Distance(p, q) < 1e-3f));
        }
    }

    [Fact]
    public void Any_two_kinds_differ_in_shape_or_mark_and_no_shape_repeats_a_colour()
    {
        var kinds = s_catalog.All;

        Assert.Equal(ItemCatalog.KindCount, s_catalog.Count);
        Assert.Equal(kinds.Count, kinds.Select(k => (k.Shape, k.Glyph)).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => (k.Shape, k.Palette.Name)).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => (k.Shape, k.Palette.Name, k.Glyph)).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => k.Name).Distinct().Count());
        Assert.InRange(kinds.Select(k => k.Shape).Distinct().Count(), 16, 20);
        // Every colour is used about as often as any other.
        Assert.All(kinds.GroupBy(k => k.Palette.Name), g => Assert.InRange(g.Count(), 11, 14));
    }

    [Fact]
    public void Neighbouring_ids_differ_in_shape()
    {
        for (var id = 1; id < ItemCatalog.KindCount; id++)
        {
            var (a, b) = (s_catalog.Get(id), s_catalog.Get(id + 1));
            Assert.True(a.Shape != b.Shape || id + 1 is 2 or 7 or 112 || id is 2 or 7 or 112, $"{a} and {b}");
        }
    }

    [Fact]
    public void Level_one_kinds_are_plain_and_unlike_each_other()
    {
        var heart = s_catalog.Get(7);
        var cube = s_catalog.Get(2);
        var star = s_catalog.Get(112);

        Assert.Equal((ItemShape.Heart, "Red", ItemGlyph.None), (heart.Shape, heart.Palette.Name, heart.Glyph));
        Assert.Equal((ItemShape.Cube, "Blue", ItemGlyph.None), (cube.Shape, cube.Palette.Name, cube.Glyph));
        Assert.Equal((ItemShape.Star, "Yellow", ItemGlyph.None), (star.Shape, star.Palette.Name, star.Glyph));
        // Apart in lightness too, so they differ without hue.
        var lightness = new[] { heart, cube, star }.Select(k => ItemPalette.Luminance(k.Color)).Order().ToArray();
        Assert.True(lightness[1] - lightness[0] > 0.02f && lightness[2] - lightness[1] > 0.2f);
    }

    [Fact]
    public void Palette_is_mid_light_well_separated_and_marks_contrast()
    {
        var palette = ItemPalette.All;

        Assert.InRange(palette.Count, 8, 12);
        foreach (var c in palette)
        {
            Assert.InRange(ItemPalette.Luminance(c.Color), 0.08f, 0.7f);
            Assert.True(ContrastRatio(c.Color, c.Ink) >= 2.5f, $"{c.Name} ink contrast {ContrastRatio(c.Color, c.Ink):F2}");
        }
        for (var i = 0; i < palette.Count; i++)
        {
            for (var j = i + 1; j < palette.Count; j++)
            {
                var (a, b) = (palette[i].Color, palette[j].Color);
                var distance = new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();
                Assert.True(distance > 0.25f, $"{palette[i].Name} and {palette[j].Name} are too close");
            }
        }
    }

    [Theory]
    [InlineData(ItemGlyph.None)]
    [InlineData(ItemGlyph.Dot)]
    [InlineData(ItemGlyph.TwoDots)]
    public void Mark_is_drawn_in_ink_in_the_same_mesh(ItemGlyph glyph)
    {
        var kinds = s_catalog.All.Where(k => k.Glyph == glyph).ToList();

        Assert.NotEmpty(kinds);
        foreach (var kind in kinds)
        {
            var inked = kind.Mesh.Colors!.Count(c => c == kind.Palette.Ink);
            Assert.True(glyph == ItemGlyph.None ? inked == 0 : inked >= 8, $"{kind}: {inked} ink vertices");
        }
    }

    [Fact]
    public void Heap_stays_within_the_triangle_budget()
    {
        var triangles = s_catalog.All.Select(k => k.Mesh.TriangleCount).ToList();

        Assert.True(triangles.Average() <= 300, $"mean {triangles.Average():F0}");
        Assert.All(triangles, t => Assert.InRange(t, 1, 500));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(126)]
    public void Unknown_id_is_refused(int id)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => s_catalog.Get(id));
    }

    [Fact]
    public void Description_lists_every_kind()
    {
        var lines = s_catalog.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(ItemCatalog.KindCount + 2, lines.Length);
        Assert.Contains("Red Heart", lines[1 + 6]);
        Assert.Contains("Blue Cube", lines[1 + 1]);
    }

    private static float ContrastRatio(Color a, Color b)
    {
        var (la, lb) = (ItemPalette.Luminance(a), ItemPalette.Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
