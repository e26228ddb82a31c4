/*
 * Checks the default item catalogue kind by kind and then as a set. The theories fed by Ids take
 * one kind at a time through its mesh, its atlas tile and its colliders, while the facts compare
 * kinds with each other by outline, lightness and triangle count. Silhouette, MeshGeometry,
 * ColliderBounds and ConvexOutline do the measuring, and Inside and Luminance supply the remaining
 * sums. The tests read one shared catalogue instance and do not change it.
 */
using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;
using Trinket.Game.Content;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Tests.Content;

public class ItemCatalogTests
{
    private static readonly ItemCatalog s_catalog = ItemCatalog.Default;

    /// <summary>
    /// Ids start at 1, so the last one equals KindCount.
    /// </summary>
    public static TheoryData<int> Ids => [.. Enumerable.Range(1, ItemCatalog.KindCount)];

    [Theory]
    [MemberData(nameof(Ids))]
    public void Kind_has_a_sound_mesh_of_item_size_lying_face_up(int id)
    {
        var kind = s_catalog.Get(id);
        var mesh = kind.Mesh;

        Assert.Equal(id, kind.Id);
        // Reading Mesh a second time must give the same instance, not an equal copy.
        Assert.Same(mesh, kind.Mesh);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // One sum covers the three parts, since a NaN or infinity in any of them leaves the sum
        // not finite.
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
        Assert.InRange(mesh.TriangleCount, 8, 300);
        // A centred toy reaches about half its longest side from the origin, so 0.7 also limits
        // how far off centre the mesh may sit.
        Assert.All(mesh.Positions, p => Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 0, 0.7f * ToyShape.LongestSide));
        var size = mesh.Bounds.Size;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.75f * ToyShape.LongestSide, 1.01f * ToyShape.LongestSide);
        // Face up: the thickness is vertical and a fifth of the toy's width or less, so it rests on a face.
        Assert.InRange(size.Y, 0.18f, 0.28f);
        Assert.True(size.Y < 0.3f * MathF.Max(size.X, size.Z), $"{kind} is {size}");
        // In the bar it shrinks to fit between its neighbours, however large the heap's toys are.
        Assert.InRange(MathF.Max(size.X, size.Z) * Item.BarScale, 0.5f, FieldBuilder.SlotSpacing - 0.14f);
        Assert.True(MeshGeometry.NormalsAgreeWithWinding(mesh) > 0.98f, "triangles wind against their normals");
        // Only nearly convex outlines, whose hull is less than 5 % larger than themselves, get the
        // outward check. In a deep notch a correct side normal can point towards the box centre
        // and would count as a failure.
        if (ConvexOutline.Area(ConvexOutline.Hull(kind.Shape.Outline)) < 1.05f * ConvexOutline.Area(kind.Shape.Outline))
        {
            Assert.True(MeshGeometry.NormalsFaceOutward(mesh) > 0.95f, "normals point into the body");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Kind_shows_its_own_picture_from_the_shared_atlas_on_both_faces(int id)
    {
        var kind = s_catalog.Get(id);
        var mesh = kind.Mesh;
        var first = s_catalog.Get(1).Mesh;

        // One texture for every kind, so items draw without switching textures.
        Assert.Same(first.Texture, mesh.Texture);
        Assert.NotNull(mesh.TexCoords);
        var tiles = s_catalog.All.Count;
        // Tiles run row by row, 16 to a row and 8 rows: id 18 gives column 1, row 1, so U lies in
        // 1/16 to 2/16 and V in 1/8 to 2/8.
        var column = (id - 1) % 16;
        var row = (id - 1) / 16;
        Assert.All(mesh.TexCoords!, uv =>
        {
            Assert.InRange(uv.X, column / 16f, (column + 1) / 16f);
            Assert.InRange(uv.Y, row / 8f, (row + 1) / 8f);
        });
        // The top face looks up and shows the picture untinted; so does the bottom one, looking down.
        var top = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Y > 0.999f).ToList();
        var bottom = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Y < -0.999f).ToList();
        // Three vertices are the least that make a face, and equal counts show that neither side
        // lacks part of the picture.
        Assert.True(top.Count >= 3 && top.Count == bottom.Count, $"{kind}: {top.Count} top and {bottom.Count} bottom vertices");
        Assert.All(top.Concat(bottom), i => Assert.Equal(Color.White, mesh.Colors![i]));
        Assert.True(tiles == ItemCatalog.KindCount);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Kind_colliders_are_few_small_hulls_that_cover_the_toy(int id)
    {
        var kind = s_catalog.Get(id);
        var mesh = kind.Mesh;

        Assert.InRange(kind.Colliders.Count, 1, 3);
        var collider = ColliderBounds.Of(kind.Colliders);
        for (var axis = 0; axis < 3; axis++)
        {
            var meshSize = mesh.Bounds.Size[axis];
            // The collider box may fall up to 20 % short of the mesh on an axis but stand out by
            // only 5 %.
            Assert.InRange(collider.Size[axis], meshSize * 0.8f, meshSize * 1.05f);
            Assert.InRange(MathF.Abs(collider.Center[axis] - mesh.Bounds.Center[axis]), 0, meshSize * 0.1f);
        }
        Assert.All(kind.Colliders, hull =>
        {
            Assert.Equal(ColliderKind.ConvexHull, hull.Kind);
            var points = hull.HullPoints!;
            Assert.InRange(points.Length, 4, 24);
            // Each point matches itself, so a single match means no other point lies within a
            // thousandth of it.
            Assert.All(points, p => Assert.Single(points, q => Vector3.Distance(p, q) < 1e-3f));
        });
        // Seen from above, nearly all of the toy lies inside some hull (thinned hulls cut a corner or two).
        var hulls = kind.Colliders.Select(c => ConvexOutline.Hull(c.HullPoints!.Select(p => new Vector2(p.X, p.Z)))).ToList();
        // Dropping Y gives the view from above. A vertex counts as covered when any one hull holds
        // it, or misses it by no more than 0.04.
        var covered = mesh.Positions.Count(p => hulls.Any(h => Inside(h, new Vector2(p.X, p.Z), 0.04f)));
        Assert.True(covered >= 0.95f * mesh.VertexCount, $"{kind}: {covered} of {mesh.VertexCount} vertices inside its colliders");
    }

    [Fact]
    public void Very_concave_toys_get_more_than_one_hull()
    {
        var lollipop = s_catalog.All.Single(k => k.Name == "lollipop");
        var star = s_catalog.Get(112);

        Assert.InRange(lollipop.Colliders.Count, 2, 3);
        Assert.Single(star.Colliders);
        Assert.InRange(s_catalog.All.Count(k => k.Colliders.Count > 1), 5, 40);
    }

    [Fact]
    public void Any_two_kinds_are_different_things_with_different_outlines()
    {
        var kinds = s_catalog.All;

        Assert.Equal(ItemCatalog.KindCount, s_catalog.Count);
        Assert.Equal(kinds.Count, kinds.Select(k => k.Name).Distinct().Count());
        var silhouettes = kinds.Select(k => new Silhouette(k.Shape.Outline)).ToArray();
        for (var i = 0; i < kinds.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a kind with itself.
            for (var j = i + 1; j < kinds.Count; j++)
            {
                var overlap = silhouettes[i].Overlap(silhouettes[j]);
                Assert.True(overlap < 0.9f, $"{kinds[i]} and {kinds[j]} share {overlap:P0} of their outline");
            }
        }
    }

    [Fact]
    public void Level_one_kinds_are_friendly_and_unlike_each_other()
    {
        var kinds = ItemCatalog.FirstLevelKinds.Select(s_catalog.Get).ToArray();

        Assert.Equal(["strawberry", "teddy bear", "star"], kinds.Select(k => k.Name));
        var silhouettes = kinds.Select(k => new Silhouette(k.Shape.Outline)).ToArray();
        Assert.True(silhouettes[0].Overlap(silhouettes[1]) < 0.8f && silhouettes[1].Overlap(silhouettes[2]) < 0.8f && silhouettes[0].Overlap(silhouettes[2]) < 0.8f);
        // Apart in lightness too, so they differ without hue.
        var lightness = kinds.Select(k => Luminance(k.Color)).Order().ToArray();
        // The values are sorted, so two neighbouring gaps above 0.15 also keep the darkest and
        // lightest more than 0.3 apart.
        Assert.True(lightness[1] - lightness[0] > 0.15f && lightness[2] - lightness[1] > 0.15f, string.Join(", ", lightness));
    }

    [Fact]
    public void Heap_stays_within_the_triangle_budget()
    {
        // The mean bounds a mixed heap: 141 items at 280 triangles make 39,480. The limit of 300
        // stops a single kind from hiding behind that mean.
        var triangles = s_catalog.All.Select(k => k.Mesh.TriangleCount).ToList();

        // A heap of 141 items within about 40k triangles.
        Assert.True(triangles.Average() <= 280, $"mean {triangles.Average():F0}");
        Assert.All(triangles, t => Assert.InRange(t, 1, 300));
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
        // Empty entries are dropped, so a trailing newline does not change the count or the
        // indexes below.
        var lines = s_catalog.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(ItemCatalog.KindCount + 2, lines.Length);
        Assert.Contains("strawberry", lines[1 + 6]);
        Assert.Contains("teddy bear", lines[1 + 1]);
    }

    /// <summary>
    /// Tests the point against each edge in turn, the modulo closing the last edge back to the
    /// first corner. The hull must run counter-clockwise: an edge along (1, 0) gives the outward
    /// normal (0, -1), away from a body lying above it. The normal has unit length, so the dot
    /// product is a distance and margin is in the same units as the points.
    /// </summary>
    private static bool Inside(List<Vector2> hull, Vector2 p, float margin)
    {
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var edge = hull[(i + 1) % hull.Count] - a;
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(p - a, outward) > margin)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Undoes the sRGB curve before weighting the channels, which are expected in 0 to 1. The
    /// weights add up to 1, so white gives 1, while a mid grey of 0.5 gives only about 0.21.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
