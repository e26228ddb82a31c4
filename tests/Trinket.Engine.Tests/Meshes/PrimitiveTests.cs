/*
 * Builds solids with MeshBuilder and checks the finished meshes. The theories take a name from the
 * table of primitives, and Build runs that entry on a fresh builder, so cases share no geometry.
 * They cover closedness, winding, normals, size and duplicate vertices. The remaining tests pin
 * down counts and normals that follow from the geometry of a sphere, cylinder, cone and rounded
 * box.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

public class PrimitiveTests
{
    /// <summary>Every primitive with the bounding box it should fill.</summary>
    private static readonly Dictionary<string, (Action<MeshBuilder> Add, Vector3 Size, bool Convex)> s_primitives = new()
    {
        ["box"] = (b => b.AddBox(new Vector3(1, 0.5f, 0.8f)), new(1, 0.5f, 0.8f), true),
        ["rounded box"] = (b => b.AddRoundedBox(new Vector3(1, 0.6f, 0.8f), 0.15f, 2), new(1, 0.6f, 0.8f), true),
        ["sphere"] = (b => b.AddSphere(0.5f, 12, 8), new(1, 1, 1), true),
        ["dome"] = (b => b.AddDome(0.5f, 12, 4), new(1, 0.5f + 0.05f, 1), true),
        ["cylinder"] = (b => b.AddCylinder(0.5f, 0.6f, 12), new(1, 0.6f, 1), true),
        ["rounded cylinder"] = (b => b.AddCylinder(0.5f, 0.6f, 12, 0.1f), new(1, 0.6f, 1), true),
        ["cone"] = (b => b.AddCone(0.5f, 1, 12), new(1, 1, 1), true),
        ["blunt cone"] = (b => b.AddCone(0.5f, 1, 12, 0.08f), new(1, 0.96f, 1), true),
        ["capsule"] = (b => b.AddCapsule(0.3f, 0.5f, 12, 3), new(0.6f, 1.1f, 0.6f), true),
        ["torus"] = (b => b.AddTorus(0.4f, 0.15f, 16, 8), new(1.1f, 0.3f, 1.1f), false),
        ["ring"] = (b => b.AddRing(0.4f, 0.2f, 0.15f, 16), new(1, 0.15f, 1), false),
        ["drop"] = (b => b.AddDrop(0.4f, 1.1f, 12, 8), new(0.8f, 1.1f, 0.8f), false),
        ["mushroom"] = (b => b.AddMushroom(0.5f, 1, Color.White, 12), new(1, 1, 1), false),
        ["triangular prism"] = (b => b.AddPrism(3, 0.5f, 0.6f), new(0.866f, 0.6f, 0.75f), true),
        ["hex prism"] = (b => b.AddPrism(6, 0.5f, 0.8f), new(0.866f, 0.8f, 1), true),
        ["pyramid"] = (b => b.AddPyramid(4, 0.6f, 0.9f), new(0.849f, 0.9f, 0.849f), true),
        ["gem"] = (b => b.AddGem(0.5f, 0.8f, 10), new(1, 0.8f, 1), true),
        ["star"] = (b => b.AddStar(5, 0.6f, 0.28f, 0.3f), new(1.03f, 0.98f, 0.3f), false),
        ["heart"] = (b => b.AddHeart(1.2f, 0.4f, 32), new(1.2f, 0.94f, 0.4f), false),
        ["crescent"] = (b => b.AddCrescent(0.55f, 0.35f, 28), new(0.84f, 1.1f, 0.35f), false),
        ["cross"] = (b => b.AddCross(1, 0.36f, 0.35f), new(1, 1, 0.35f), false),
        ["flower"] = (b => b.AddFlower(5, 0.55f, 0.3f, 30), new(1.05f, 1.05f, 0.3f), false),
        ["trefoil knot"] = (b => b.AddTorusKnot(2, 3, 0.35f, 0.1f, 48, 6), new(1.1f, 0.5f, 1.1f), false),
    };

    /// <summary>
    /// The theories pass names rather than table entries, so each case is reported by its key, and
    /// a new entry in the table is tested without further changes.
    /// </summary>
    public static TheoryData<string> Names => [.. s_primitives.Keys];

    private static MeshData Build(string name)
    {
        var builder = new MeshBuilder();
        s_primitives[name].Add(builder);
        return builder.Build();
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_is_a_closed_outward_solid(string name)
    {
        var mesh = Build(name);

        // Structure and Closed report success as null, so a failure shows what they returned.
        Assert.Null(MeshChecks.Structure(mesh));
        Assert.Null(MeshChecks.Closed(mesh));
        // The sign of the volume depends on winding: it is positive only if the triangles face
        // outward overall, and the message describes the failure.
        Assert.True(MeshChecks.SignedVolume(mesh) > 0, "triangles wind inward");
        Assert.True(MeshChecks.NormalsAgreeWithWinding(mesh) > 0.99f, $"only {MeshChecks.NormalsAgreeWithWinding(mesh):P0} of normals agree with winding");
        // Only a convex solid faces away from its middle everywhere. The hole wall of a ring, for
        // one, faces back towards the axis, so such shapes are left to the checks above.
        if (s_primitives[name].Convex)
        {
            Assert.True(MeshChecks.FacingOutward(mesh) > 0.99f);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_is_centred_and_has_its_size(string name)
    {
        var mesh = Build(name);
        var expected = s_primitives[name].Size;

        Assert.True(Vector3.Distance(mesh.Bounds.Center, Vector3.Zero) < 0.08f, $"centre {mesh.Bounds.Center}");
        // The limit applies to the length of the whole size difference, not to each axis. Expected
        // sizes follow from the arguments: the capsule is 0.5 + 2 × 0.3 = 1.1 high, and the torus
        // is 2 × (0.4 + 0.15) = 1.1 wide.
        Assert.True(Vector3.Distance(mesh.Bounds.Size, expected) < 0.06f, $"size {mesh.Bounds.Size}, expected {expected}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Smooth_seams_share_their_vertices(string name)
    {
        // Sharing a position is not enough to count as a duplicate: the sharp cone passes although
        // it has one tip vertex per segment, each with its own normal.
        Assert.Equal(0, MeshChecks.DuplicateVertices(Build(name)));
    }

    [Theory]
    [InlineData(6, 4)]
    [InlineData(16, 10)]
    [InlineData(32, 16)]
    public void Sphere_has_one_vertex_per_grid_point_and_the_exact_volume(int segments, int rings)
    {
        var builder = new MeshBuilder();
        builder.AddSphere(1, segments, rings);
        var mesh = builder.Build();

        // The grid has rings - 1 circles between two single poles. For 6 segments and 4 rings that
        // is 6 × 3 + 2 = 20 vertices, so no extra column is allowed where the circle closes.
        Assert.Equal(segments * (rings - 1) + 2, mesh.VertexCount);
        // Each pole has a fan of one triangle per segment and each band between circles has two: 6
        // + 6 + 2 × 12 = 36 for the 6 by 4 sphere.
        Assert.Equal(2 * segments * (rings - 1), mesh.TriangleCount);
        foreach (var (p, n) in mesh.Positions.Zip(mesh.Normals))
        {
            Assert.True(Vector3.Distance(p, n) < 1e-4f, "a unit sphere's normal is its position");
        }
        // An inscribed polyhedron: a little under 4π/3, approaching it as the grid refines.
        var volume = MeshChecks.SignedVolume(mesh);
        // The coarsest grid may lose up to 40 percent of the volume, the finer two only 10, which
        // puts the lower bounds at about 2.51 and 3.77.
        Assert.InRange(volume, 4.18879f * (segments == 6 ? 0.6f : 0.9f), 4.18879f);
    }

    [Fact]
    public void Segment_count_controls_the_triangle_count()
    {
        int Triangles(int segments)
        {
            var builder = new MeshBuilder();
            builder.AddCylinder(0.5f, 1, segments);
            return builder.TriangleCount;
        }

        // Each segment costs two triangles on the side and one in each cap, so 8 segments give 32.
        Assert.Equal(4 * 8, Triangles(8));
        Assert.Equal(4 * 20, Triangles(20));
    }

    [Fact]
    public void Cone_tip_shades_like_its_flanks()
    {
        var builder = new MeshBuilder();
        builder.AddCone(0.5f, 1, 8);
        var mesh = builder.Build();
        var top = mesh.Bounds.Max.Y;

        var tips = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Positions[i].Y > top - 1e-4f).ToList();

        // One tip vertex per segment lets each flank keep its own normal. With radius 0.5 and
        // height 1 the slope gives a Y of about 0.45, whereas a single shared tip would average to
        // straight up, a Y of 1.
        Assert.Equal(8, tips.Count);
        Assert.All(tips, i => Assert.InRange(mesh.Normals[i].Y, 0.4f, 0.5f));
    }

    [Fact]
    public void Rounded_box_is_flat_in_the_middle_of_each_face()
    {
        var builder = new MeshBuilder();
        builder.AddRoundedBox(new Vector3(1), 0.2f, 1);
        var mesh = builder.Build();

        var faceCentre = Enumerable.Range(0, mesh.VertexCount)
            .Where(i => MathF.Abs(mesh.Positions[i].X - 0.5f) < 1e-4f)
            .Select(i => mesh.Normals[i]);

        // Only the corners of the flat part reach X = 0.5. Their normals must point exactly along
        // X, or the face would shade as if it were curved.
        Assert.Equal(4, faceCentre.Count());
        Assert.All(faceCentre, n => Assert.True(Vector3.Distance(n, Vector3.UnitX) < 1e-4f));
    }
}
