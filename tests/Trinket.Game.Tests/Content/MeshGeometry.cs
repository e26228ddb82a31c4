using System.Numerics;
using Trinket.Engine.Rendering;

namespace Trinket.Game.Tests.Content;

/// <summary>Orientation checks on item meshes.</summary>
internal static class MeshGeometry
{
    /// <summary>Share of triangles whose winding agrees with the normals at their corners.</summary>
    public static float NormalsAgreeWithWinding(MeshData mesh) => Share(mesh, (face, normals, _) => Vector3.Dot(face, normals) > 0);

    /// <summary>Share of triangles whose normals point away from the box centre (for convex bodies).</summary>
    public static float NormalsFaceOutward(MeshData mesh)
    {
        var centre = mesh.Bounds.Center;
        return Share(mesh, (_, normals, centroid) => Vector3.Dot(normals, centroid - centre) > 0);
    }

    private static float Share(MeshData mesh, Func<Vector3, Vector3, Vector3, bool> test)
    {
        var pass = 0;
        var total = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }
            total++;
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3;
            if (test(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c], centroid))
            {
                pass++;
            }
        }
        return total == 0 ? 0 : (float)pass / total;
    }
}
