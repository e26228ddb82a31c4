/*
 * Checks that flat shapes laid on a surface as decals follow it closely and face away from it.
 * Place supplies a surface together with a point on it and the outward direction there; the decal
 * is built around that point, and each vertex is then projected back onto the surface to measure
 * its gap and compare normals. The last test checks that projection on its own for a lathed
 * sphere.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

public class DecalTests
{
    private static readonly Color s_ink = Color.Hex("#202040");

    public static TheoryData<string> Surfaces => ["sphere", "torus", "cone", "plane"];

    /// <summary>
    /// Centre and normal must belong to the surface they come with. The torus point is the top of
    /// its tube, at radius 0.4 and height 0.15. The cone's normal is not of unit length: over a
    /// height of 1 the radius shrinks by 0.5, hence the direction (1, 0.5, 0).
    /// </summary>
    private static (Surface Surface, Vector3 Centre, Vector3 Normal) Place(string name) => name switch
    {
        "sphere" => (Surface.Sphere(Vector3.Zero, 0.5f), new Vector3(0, 0, 0.5f), Vector3.UnitZ),
        "torus" => (Surface.Lathe(Profiles.Torus(0.4f, 0.15f, 8)), new Vector3(0.4f, 0.15f, 0), Vector3.UnitY),
        "cone" => (Surface.Lathe(Profiles.Cone(0.5f, 1, 0)), new Vector3(0.25f, 0, 0), new Vector3(1, 0.5f, 0)),
        _ => (Surface.Plane(new Vector3(0, 0, 0.2f), Vector3.UnitZ), new Vector3(0, 0, 0.2f), Vector3.UnitZ),
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Decal_hugs_the_surface_and_faces_out(string name)
    {
        var (surface, centre, normal) = Place(name);
        var builder = new MeshBuilder();
        var bar = new Shape2D().AddBar(new Vector2(-0.5f, 0), new Vector2(0.5f, 0), 0.3f);

        builder.AddDecal(bar, centre, normal, Vector3.UnitY, 0.3f, surface, s_ink);
        var mesh = builder.Build();

        Assert.Null(MeshChecks.Structure(mesh));
        Assert.All(mesh.Colors!, c => Assert.Equal(s_ink, c));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var (onSurface, surfaceNormal) = surface.Project(mesh.Positions[i]);
            // The gap is the lift that AddDecal uses by default, compared to three decimals.
            Assert.Equal(Decals.DefaultLift, Vector3.Distance(onSurface, mesh.Positions[i]), 3);
            Assert.True(Vector3.Dot(surfaceNormal, mesh.Normals[i]) > 0.99f);
        }
        Assert.True(MeshChecks.NormalsAgreeWithWinding(mesh) > 0.99f);
        // Curved surfaces get the bar cut finer so its middle does not sink into the body.
        Assert.True(name == "plane" ? mesh.TriangleCount == 2 : mesh.TriangleCount > 2);
    }

    [Fact]
    public void Lathe_surface_projects_onto_its_profile()
    {
        var surface = Surface.Lathe(Profiles.Sphere(0.5f, 24));

        var expected = Vector3.Normalize(new Vector3(1, 2, 3));

        // Starts 0.06 outside the sphere of radius 0.5 and should land straight below. The
        // tolerances leave room for a profile that only approximates the arc.
        var (position, normal) = surface.Project(expected * 0.56f);

        Assert.True(Vector3.Distance(position, expected * 0.5f) < 0.002f, $"{position}");
        Assert.True(Vector3.Dot(normal, expected) > 0.999f, $"{normal}");
    }
}
