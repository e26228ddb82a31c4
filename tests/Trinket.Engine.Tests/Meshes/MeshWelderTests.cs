using System.Numerics;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

public class MeshWelderTests
{
    [Fact]
    public void Welding_a_sharp_edged_cylinder_leaves_its_two_rims()
    {
        // Caps and wall each carry their own rim vertices (the normals differ), so a hull fed
        // with raw positions would see every rim point two or three times.
        var builder = new MeshBuilder();
        builder.AddCylinder(0.5f, 1, 12);
        var positions = builder.Build().Positions;

        var welded = MeshWelder.WeldPositions(positions, 1e-4f);

        Assert.True(positions.Length > welded.Length);
        Assert.Equal(2 * 12 + 2, welded.Length);
    }

    [Fact]
    public void Welding_a_flat_shaded_gem_leaves_one_point_per_corner()
    {
        var builder = new MeshBuilder();
        builder.AddGem(0.5f, 0.8f, 8);

        var welded = MeshWelder.WeldPositions(builder.Build().Positions, 1e-4f);

        // Tip, two girdle rings, crown ring, table ring and table centre.
        Assert.Equal(1 + 8 * 4 + 1, welded.Length);
    }

    [Fact]
    public void Welded_points_are_pairwise_further_apart_than_epsilon()
    {
        // Three jittered copies of every point of a 5×5×5 grid 0.1 apart.
        var random = new Random(7);
        var points = Enumerable.Range(0, 125 * 3)
            .Select(i => new Vector3(i % 5, i / 5 % 5, i / 25 % 5) * 0.1f
                + new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 0.004f)
            .ToArray();

        var welded = MeshWelder.WeldPositions(points, 0.01f);

        Assert.Equal(125, welded.Length);
        Assert.All(points, p => Assert.Contains(welded, w => Vector3.Distance(w, p) <= 0.01f));
        Assert.All(welded, w => Assert.Single(welded, o => Vector3.Distance(o, w) <= 0.01f));
    }

    [Fact]
    public void Welding_rejects_a_non_positive_epsilon()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshWelder.WeldPositions([Vector3.Zero], 0));
    }
}
