using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// A picture cut out along its outline as a chunky slab: a face on each side (front +Z, back −Z)
/// and a rounded edge between them, the outline's ring at z = 0 and each face inset by the bevel.
/// Every vertex takes the texture coordinate of its own XY position, so the picture lies on both
/// faces and its outermost pixels wrap over the edge: the edge wears the picture's own colours.
/// Triangles: 2 (n − 2) for the faces and 4 n for the edge, for an outline of n points.
/// </summary>
public static class CutoutSlab
{
    /// <param name="outline">Simple polygon in the XY plane (either direction), in mesh units.</param>
    /// <param name="depth">Full thickness along Z.</param>
    /// <param name="bevel">How far the faces sit inside the outline; the edge's roundness.</param>
    /// <param name="texCoordOf">Maps an XY position to its texture coordinate.</param>
    /// <param name="texture">The picture the coordinates point into.</param>
    /// <param name="edgeShade">Vertex colour of the outline ring (the faces are white), a touch of depth.</param>
    public static MeshData Build(IReadOnlyList<Vector2> outline, float depth, float bevel, Func<Vector2, Vector2> texCoordOf, MeshTexture texture, Color edgeShade)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("an outline needs at least three points", nameof(outline));
        }
        var points = Polygon2D.SignedArea(outline) >= 0 ? outline.ToArray() : outline.Reverse().ToArray();
        var n = points.Length;
        var half = depth * 0.5f;
        var triangles = Polygon2D.Triangulate(points);
        var face = FaceOutline(points, triangles, Math.Clamp(bevel, 0, half * 0.9f));
        var sides = SideNormals(points);

        var positions = new List<Vector3>(5 * n);
        var normals = new List<Vector3>(5 * n);
        var colors = new List<Color>(5 * n);
        var uvs = new List<Vector2>(5 * n);
        var indices = new List<ushort>(3 * (2 * (n - 2) + 4 * n));

        int Ring(Vector2[] ring, float z, Func<int, Vector3> normalOf, Color color)
        {
            var first = positions.Count;
            for (var i = 0; i < n; i++)
            {
                positions.Add(new Vector3(ring[i], z));
                normals.Add(Vector3.Normalize(normalOf(i)));
                colors.Add(color);
                uvs.Add(texCoordOf(ring[i]));
            }
            return first;
        }

        void Triangle(int a, int b, int c)
        {
            if (positions[a] == positions[b] || positions[b] == positions[c] || positions[c] == positions[a])
            {
                return;
            }
            indices.Add(checked((ushort)a));
            indices.Add(checked((ushort)b));
            indices.Add(checked((ushort)c));
        }

        // Rims share the faces' positions with normals halfway round the edge, so the face stays
        // flat and the edge shades round.
        var frontFace = Ring(face, half, _ => Vector3.UnitZ, Color.White);
        var frontRim = Ring(face, half, i => new Vector3(sides[i], 1f), Color.White);
        var middle = Ring(points, 0, i => new Vector3(sides[i], 0f), edgeShade);
        var backRim = Ring(face, -half, i => new Vector3(sides[i], -1f), Color.White);
        var backFace = Ring(face, -half, _ => -Vector3.UnitZ, Color.White);

        foreach (var (a, b, c) in triangles)
        {
            Triangle(frontFace + a, frontFace + b, frontFace + c);
            Triangle(backFace + a, backFace + c, backFace + b);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Triangle(frontRim + i, middle + i, middle + j);
            Triangle(frontRim + i, middle + j, frontRim + j);
            Triangle(middle + i, backRim + i, backRim + j);
            Triangle(middle + i, backRim + j, middle + j);
        }
        return new MeshData([.. positions], [.. normals], [.. colors], [.. indices], [.. uvs], texture);
    }

    /// <summary>
    /// The outline inset by the bevel, the bevel halved until no face triangle folds or shrinks to
    /// a sliver: a stick thinner than two bevels would otherwise collapse into a line.
    /// </summary>
    private static Vector2[] FaceOutline(Vector2[] points, List<(int A, int B, int C)> triangles, float bevel)
    {
        for (var attempt = 0; attempt < 4 && bevel > 1e-4f; attempt++, bevel *= 0.5f)
        {
            var face = Polygon2D.Inset(points, bevel);
            if (triangles.All(t => Area(face, t) > 0.25f * Area(points, t)))
            {
                return face;
            }
        }
        return points;
    }

    private static float Area(Vector2[] p, (int A, int B, int C) t) => Polygon2D.SignedArea([p[t.A], p[t.B], p[t.C]]);

    /// <summary>Outward normals at the corners of a counter-clockwise outline, edges weighted by length.</summary>
    private static Vector2[] SideNormals(Vector2[] points)
    {
        var n = points.Length;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var incoming = points[i] - points[(i + n - 1) % n];
            var outgoing = points[(i + 1) % n] - points[i];
            // Each edge's outward normal scaled by its length: (dy, −dx) for a counter-clockwise loop.
            var sum = new Vector2(incoming.Y, -incoming.X) + new Vector2(outgoing.Y, -outgoing.X);
            result[i] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : new Vector2(outgoing.Y, -outgoing.X);
        }
        return result;
    }
}
