/*
 * Checks how MeshBuilder turns vertices, triangles and ready-made bodies into a mesh. Translate,
 * Scale and Rotate each open a scope that changes the current transform until it is disposed, and
 * what is added inside is placed by the transform of that moment. The tests look at what this does
 * to positions, normals, winding and colours, and at the limit set by 16-bit indices. Whole bodies
 * are judged with MeshChecks, where a positive volume means outward winding.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

public class MeshBuilderTests
{
    [Fact]
    public void Flat_triangle_gets_its_normal_from_the_winding()
    {
        var builder = new MeshBuilder();
        builder.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        var mesh = builder.Build();

        // X cross Y is Z, so this counter-clockwise order faces +Z.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        Assert.Equal(new ushort[] { 0, 1, 2 }, mesh.Indices);
    }

    [Fact]
    public void Scopes_compose_local_first_and_restore_on_dispose()
    {
        var builder = new MeshBuilder();
        using (builder.Translate(10, 0, 0))
        {
            using (builder.Scale(2))
            {
                // The inner scope applies first: 1 * 2 + 10 = 12. The other order would give (1 +
                // 10) * 2 = 22.
                builder.AddVertex(Vector3.UnitX, Vector3.UnitX);
            }
            builder.AddVertex(Vector3.UnitX, Vector3.UnitX);
        }
        builder.AddVertex(Vector3.UnitX, Vector3.UnitX);

        Assert.Equal(new Vector3(12, 0, 0), builder.PositionOf(0));
        Assert.Equal(new Vector3(11, 0, 0), builder.PositionOf(1));
        Assert.Equal(new Vector3(1, 0, 0), builder.PositionOf(2));
        Assert.Equal(Matrix4x4.Identity, builder.Transform);
    }

    [Fact]
    public void Squashing_keeps_normals_perpendicular_to_the_surface()
    {
        var builder = new MeshBuilder();
        // Normals cannot simply be scaled along with positions. Where y shrinks to a quarter, the
        // normal's y must grow fourfold: a sphere normal (x, y, z) becomes (x, 4y, z), which is
        // (x, 16y', z) in terms of the squashed y' = y / 4.
        using (builder.Scale(new Vector3(1, 0.25f, 1)))
        {
            builder.AddSphere(1, 16, 12);
        }
        var mesh = builder.Build();

        // On the ellipsoid x² + (4y)² + z² = 1 the true normal is along (x, 16y, z).
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var expected = Vector3.Normalize(new Vector3(p.X, 16 * p.Y, p.Z));
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.999f, $"vertex {i}");
        }
    }

    [Fact]
    public void Mirroring_keeps_triangles_wound_outward()
    {
        var builder = new MeshBuilder();
        // A negative scale on one axis reverses the turning direction of each triangle, so the
        // builder has to swap the index order back or the volume would come out negative.
        using (builder.Scale(new Vector3(-1, 1, 1)))
        {
            builder.AddCone(0.5f, 1, 10);
        }
        var mesh = builder.Build();

        Assert.True(MeshChecks.SignedVolume(mesh) > 0);
        Assert.True(MeshChecks.NormalsAgreeWithWinding(mesh) > 0.99f);
    }

    [Fact]
    public void Rotated_part_keeps_its_volume_and_faces_outward()
    {
        var builder = new MeshBuilder();
        using (builder.Rotate(Quaternion.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f)))
        {
            builder.AddBox(new Vector3(1, 2, 3));
        }
        var mesh = builder.Build();

        // 1 * 2 * 3 = 6, which a rotation must not change; inward winding would give -6.
        Assert.Equal(6f, MeshChecks.SignedVolume(mesh), 3);
        Assert.True(MeshChecks.NormalsAgreeWithWinding(mesh) > 0.99f);
    }

    [Fact]
    public void Colour_is_taken_per_vertex_and_append_keeps_foreign_colours()
    {
        var red = Color.Hex("#FF0000");
        var blue = Color.Hex("#0000FF");
        var part = new MeshBuilder { Color = blue };
        part.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);

        var builder = new MeshBuilder { Color = red };
        builder.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        using (builder.Translate(0, 0, 1))
        {
            // The part passes through the open translation, its indices move up by the 3 vertices
            // already there, and its blue stays although the builder's own colour is red.
            builder.Append(part.Build());
        }
        var mesh = builder.Build();

        Assert.Equal([red, red, red, blue, blue, blue], mesh.Colors!);
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, mesh.Indices);
        Assert.Equal(1, mesh.Positions[4].Z);
    }

    [Fact]
    public void Build_refuses_more_vertices_than_16_bit_indices_reach()
    {
        var builder = new MeshBuilder();
        // Both ends count, so this adds 65,537 vertices with indices 0 to 65,536. The last one
        // exists but does not fit a ushort, whose largest value is 65,535, so both Build and a
        // triangle that names it must throw.
        for (var i = 0; i <= ushort.MaxValue + 1; i++)
        {
            builder.AddVertex(Vector3.Zero, Vector3.UnitY);
        }

        Assert.Throws<InvalidOperationException>(builder.Build);
        Assert.Throws<OverflowException>(() => builder.AddTriangle(0, 1, ushort.MaxValue + 1));
    }
}
