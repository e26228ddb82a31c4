/*
 * Checks the bevelled slab mesh that CutoutSlab builds from a 2D outline, and the rules by which
 * MeshData pairs texture coordinates with a texture. One test runs several outlines through the
 * general checks in MeshChecks. Two more use the unit square, where a vertex's distance from the
 * cut follows from its position alone, to check inset, colour and texture coordinates vertex by
 * vertex. The last builds MeshData directly.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

public class CutoutSlabTests
{
    private static readonly MeshTexture s_picture = new("atlas.png");

    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)] },
        // A lollipop-like outline: a wide head on a thin stick, concave where they meet.
        { "lollipop", [new(-0.05f, -0.6f), new(0.05f, -0.6f), new(0.05f, 0.0f), new(0.4f, 0.1f), new(0.4f, 0.6f), new(-0.4f, 0.6f), new(-0.4f, 0.1f), new(-0.05f, 0.0f)] },
        // The same square given clockwise.
        { "clockwise", [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Slab_is_closed_outward_and_within_its_triangle_count(string name, Vector2[] outline)
    {
        var mesh = CutoutSlab.Build(outline, 0.3f, 0.05f, p => p, s_picture, Color.White);

        Assert.Null(MeshChecks.Structure(mesh));
        Assert.Null(MeshChecks.Closed(mesh));
        // The clockwise outline has to pass as well, so Build must wind its triangles outward
        // whichever way the points run.
        Assert.True(MeshChecks.SignedVolume(mesh) > 0, $"{name} winds inward");
        Assert.True(MeshChecks.NormalsAgreeWithWinding(mesh) > 0.98f, name);
        // Two faces of n - 2 triangles each, plus two quads (four triangles) per outline side for
        // the bevelled edge: the square gives 2 * 2 + 4 * 4 = 20, the eight-point lollipop 2 * 6 +
        // 4 * 8 = 44.
        Assert.Equal(2 * (outline.Length - 2) + 4 * outline.Length, mesh.TriangleCount);
        Assert.Equal(0.3f, mesh.Bounds.Size.Z, 1e-5f);
        // The ring lies on the outline itself: the slab is exactly as wide as the picture's cut.
        Assert.Equal(outline.Max(p => p.X) - outline.Min(p => p.X), mesh.Bounds.Size.X, 1e-5f);
    }

    [Fact]
    public void Every_vertex_takes_the_picture_at_its_own_place_and_faces_are_inset_by_the_bevel()
    {
        var outline = new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        // The mapping flips Y, so a mesh that copied positions without calling it would fail.
        var mesh = CutoutSlab.Build(outline, 0.4f, 0.1f, p => new Vector2(p.X, 1 - p.Y), s_picture, new Color(0.5f, 0.5f, 0.5f));

        Assert.Same(s_picture, mesh.Texture);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            Assert.Equal(new Vector2(p.X, 1 - p.Y), mesh.TexCoords![i]);
            // A depth of 0.4 puts the faces at z = 0.2 and z = -0.2, with the ring midway between
            // them at 0.
            var onFace = MathF.Abs(MathF.Abs(p.Z) - 0.2f) < 1e-5f;
            var onRing = MathF.Abs(p.Z) < 1e-5f;
            Assert.True(onFace || onRing, $"vertex {p} is neither on a face nor on the ring");
            // Distance to the nearest side of the unit square: a face corner at (0.1, 0.1) gives
            // the bevel, 0.1, and a ring corner at (0, 0) gives 0.
            var inset = MathF.Min(MathF.Min(p.X, 1 - p.X), MathF.Min(p.Y, 1 - p.Y));
            Assert.Equal(onFace ? 0.1f : 0f, inset, 1e-5f);
            // The ring carries the edge shade; the faces show the picture untinted.
            Assert.Equal(onRing ? new Color(0.5f, 0.5f, 0.5f) : Color.White, mesh.Colors![i]);
        }
    }

    [Fact]
    public void Edge_takes_the_picture_from_inside_the_faces_so_no_outermost_pixel_is_stretched_over_it()
    {
        var outline = new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        var mesh = CutoutSlab.Build(outline, 0.4f, 0.1f, p => p, s_picture, Color.White, edgeSample: 0.1f);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var (p, uv) = (mesh.Positions[i], mesh.TexCoords![i]);
            // Rim and face vertices share positions, so only the slanted normal tells them apart.
            // The 0.2 below is the bevel plus edgeSample, so a ring corner at (0, 0) should show
            // the picture at (0.2, 0.2).
            var flatFace = MathF.Abs(mesh.Normals[i].Z) > 0.999f;
            // Faces show the picture where they are; every edge vertex (rims and ring) shows it 0.2 in from the cut.
            var expected = flatFace ? new Vector2(p.X, p.Y) : Vector2.Clamp(new Vector2(p.X, p.Y), new Vector2(0.2f), new Vector2(0.8f));
            Assert.True(Vector2.Distance(expected, uv) < 1e-4f, $"vertex {p} (normal {mesh.Normals[i]}) shows {uv}, not {expected}");
        }
    }

    [Fact]
    public void Texture_coordinates_come_with_their_texture_and_one_per_vertex()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        ushort[] indices = [0, 1, 2];

        // Refused in turn: coordinates without a texture, a texture without coordinates, and one
        // coordinate for three vertices.
        Assert.Throws<ArgumentException>(() => new MeshData(positions, normals, null, indices, [Vector2.Zero, Vector2.One, Vector2.UnitX], null));
        Assert.Throws<ArgumentException>(() => new MeshData(positions, normals, null, indices, null, s_picture));
        Assert.Throws<ArgumentException>(() => new MeshData(positions, normals, null, indices, [Vector2.Zero], s_picture));
        var plain = new MeshData(positions, normals, null, indices);
        Assert.Null(plain.TexCoords);
        Assert.Null(plain.Texture);
    }
}
