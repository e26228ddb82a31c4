/*
 * Measures finished meshes for the tests. Structure looks at single indices and vertices, and
 * Closed at how triangles join after vertices at the same place are merged through WeldIds.
 * SignedVolume and the two share methods judge the direction in which triangles face. They expect
 * Indices to hold whole triples and do not check its range, so Structure is the one to call first
 * on a doubtful mesh.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Engine.Tests.Meshes;

/// <summary>Geometry checks shared by the mesh tests; each returns a description of the first fault or null.</summary>
internal static class MeshChecks
{
    public static string? Structure(MeshData mesh)
    {
        foreach (var i in mesh.Indices)
        {
            if (i >= mesh.VertexCount)
            {
                return $"index {i} out of {mesh.VertexCount} vertices";
            }
        }
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            // A NaN or infinity in one component carries through the sum, so one test covers
            // three. This has to come before the length check, because a NaN length compares false
            // there and would pass.
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(n.X + n.Y + n.Z))
            {
                return $"vertex {i} is not finite";
            }
            if (MathF.Abs(n.Length() - 1) > 1e-3f)
            {
                return $"normal {i} has length {n.Length()}";
            }
        }
        return null;
    }

    /// <summary>Signed volume by the divergence theorem: positive when triangles wind outward.</summary>
    public static float SignedVolume(MeshData mesh)
    {
        var sum = 0f;
        foreach (var (a, b, c) in Triangles(mesh))
        {
            // Six times the signed volume of the tetrahedron between the origin and the triangle.
            // Parts outside the body cancel out only when the mesh is closed, so for an open mesh
            // the result depends on where the origin lies.
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return sum / 6f;
    }

    /// <summary>
    /// Watertight and consistently wound: after merging coincident positions every edge is used
    /// once in each direction. Open seams, T-junctions and flipped triangles all break this.
    /// </summary>
    public static string? Closed(MeshData mesh)
    {
        // Vertices along a sharp edge are often split to carry different normals. Compared by
        // index, such an edge would look open on both sides, so edges are named by merged position
        // instead.
        var ids = WeldIds(mesh);
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var v = new[] { ids[mesh.Indices[t]], ids[mesh.Indices[t + 1]], ids[mesh.Indices[t + 2]] };
            // Also catches a triangle whose corners differ by index but merge into one point.
            if (v[0] == v[1] || v[1] == v[2] || v[2] == v[0])
            {
                return $"triangle {t / 3} is degenerate";
            }
            for (var k = 0; k < 3; k++)
            {
                // Edges keep their direction: triangle (0, 1, 2) gives 0->1, 1->2 and 2->0, and
                // its neighbour across the first must give 1->0. A flipped neighbour gives 0->1
                // again, which raises that count to 2.
                var e = (v[k], v[(k + 1) % 3]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            if (count != 1 || edges.GetValueOrDefault((b, a)) != 1)
            {
                // An id may stand for several vertices; the first that has it supplies the
                // position for the message.
                return $"edge {mesh.Positions[Array.IndexOf(ids, a)]} -> {mesh.Positions[Array.IndexOf(ids, b)]} used {count} times, reverse {edges.GetValueOrDefault((b, a))}";
            }
        }
        return null;
    }

    /// <summary>Share of triangles whose winding agrees with their vertex normals.</summary>
    public static float NormalsAgreeWithWinding(MeshData mesh)
    {
        var agree = 0;
        var total = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (i0, i1, i2) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Positions[i1] - mesh.Positions[i0], mesh.Positions[i2] - mesh.Positions[i0]);
            // The cross product is as long as twice the triangle's area. Slivers near zero have no
            // dependable direction, so they are left out of both counts.
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }
            total++;
            if (Vector3.Dot(face, mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2]) > 0)
            {
                agree++;
            }
        }
        // With nothing to measure the share is 0, so a test that asks for more than 0.99 fails on
        // an empty mesh.
        return total == 0 ? 0 : (float)agree / total;
    }

    /// <summary>Share of triangles facing away from the box centre (meaningful for convex bodies).</summary>
    public static float FacingOutward(MeshData mesh)
    {
        var centre = mesh.Bounds.Center;
        var outward = 0;
        var total = 0;
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }
            total++;
            // Compares the face direction with the way from the box centre to the triangle's
            // middle. On a torus the inner side faces the centre although it is wound correctly,
            // so the share drops there.
            if (Vector3.Dot(face, (a + b + c) / 3 - centre) > 0)
            {
                outward++;
            }
        }
        return total == 0 ? 0 : (float)outward / total;
    }

    /// <summary>Vertices that repeat both position and normal: an unwelded smooth seam.</summary>
    public static int DuplicateVertices(MeshData mesh)
    {
        var seen = new HashSet<(int, int, int, int, int, int)>();
        var duplicates = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Rounding to whole steps, 0.0001 for positions and 0.001 for normals, gives keys that
            // a set can compare exactly. Three equal vertices count as 2 duplicates, as the first
            // is not one.
            var p = mesh.Positions[i] * 1e4f;
            var n = mesh.Normals[i] * 1e3f;
            if (!seen.Add(((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z), (int)MathF.Round(n.X), (int)MathF.Round(n.Y), (int)MathF.Round(n.Z))))
            {
                duplicates++;
            }
        }
        return duplicates;
    }

    /// <summary>
    /// Yields corner positions lazily in winding order, so an index out of range throws only once
    /// the loop reaches it.
    /// </summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(MeshData mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            yield return (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
        }
    }

    private static int[] WeldIds(MeshData mesh)
    {
        // Each vertex gets the index of the first merged point within 1e-4 of it; 1e-8 is that
        // distance squared, so the two numbers must change together. Vertices at the same place
        // thus share an id. The search goes through the merged points for each vertex, which is
        // fine for the small meshes of the tests.
        var distinct = MeshWelder.WeldPositions(mesh.Positions, 1e-4f);
        return mesh.Positions.Select(p => Array.FindIndex(distinct, d => Vector3.DistanceSquared(d, p) <= 1e-8f)).ToArray();
    }
}
