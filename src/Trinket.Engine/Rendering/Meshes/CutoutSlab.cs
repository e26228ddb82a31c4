using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// A picture cut out along its outline as a chunky slab: a face on each side (front +Z, back −Z)
/// and a rounded edge between them, the outline's ring at z = 0 and each face inset by the bevel.
/// Every face vertex takes the texture coordinate of its own XY position, so the picture lies on
/// both faces. The edge takes the picture a little inside the cut (by <c>edgeSample</c>): the
/// colour of the toy next to it rather than the cut's soft outermost pixels, which stretched across
/// the thickness read as stripes on a toy seen edge-on.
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
    /// <param name="edgeSample">How far inside the faces' outline the edge takes its colour from the picture; 0 for its own place.</param>
    public static MeshData Build(IReadOnlyList<Vector2> outline, float depth, float bevel, Func<Vector2, Vector2> texCoordOf, MeshTexture texture, Color edgeShade, float edgeSample = 0f)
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
        var (arriving, leaving) = SideNormals(points);

        var positions = new List<Vector3>(5 * n);
        var normals = new List<Vector3>(5 * n);
        var colors = new List<Color>(5 * n);
        var uvs = new List<Vector2>(5 * n);
        var indices = new List<ushort>(3 * (2 * (n - 2) + 4 * n));

        var clampedBevel = Math.Clamp(bevel, 0, half * 0.9f);
        var edgeColourAt = edgeSample > 0 ? FaceOutline(points, triangles, clampedBevel + edgeSample) : null;

        int Add(Vector2 at, float z, Vector3 normal, Color color, Vector2? picture = null)
        {
            positions.Add(new Vector3(at, z));
            normals.Add(Vector3.Normalize(normal));
            colors.Add(color);
            uvs.Add(texCoordOf(picture ?? at));
            return positions.Count - 1;
        }

        // A ring round the edge at one height; corners sharper than a blend can shade get a
        // vertex for the edge arriving and one for the edge leaving.
        (int[] In, int[] Out) Ring(Vector2[] ring, float z, float lift, Color color)
        {
            var arrive = new int[n];
            var leave = new int[n];
            for (var i = 0; i < n; i++)
            {
                var picture = edgeColourAt?[i];
                arrive[i] = Add(ring[i], z, new Vector3(arriving[i], lift), color, picture);
                leave[i] = arriving[i] == leaving[i] ? arrive[i] : Add(ring[i], z, new Vector3(leaving[i], lift), color, picture);
            }
            return (arrive, leave);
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

        var frontFace = new int[n];
        var backFace = new int[n];
        for (var i = 0; i < n; i++)
        {
            frontFace[i] = Add(face[i], half, Vector3.UnitZ, Color.White);
            backFace[i] = Add(face[i], -half, -Vector3.UnitZ, Color.White);
        }
        // Rims share the faces' positions with normals halfway round the edge, so the face stays
        // flat and the edge shades round.
        var frontRim = Ring(face, half, 1f, Color.White);
        var middle = Ring(points, 0, 0f, edgeShade);
        var backRim = Ring(face, -half, -1f, Color.White);

        foreach (var (a, b, c) in triangles)
        {
            Triangle(frontFace[a], frontFace[b], frontFace[c]);
            Triangle(backFace[a], backFace[c], backFace[b]);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Triangle(frontRim.Out[i], middle.Out[i], middle.In[j]);
            Triangle(frontRim.Out[i], middle.In[j], frontRim.In[j]);
            Triangle(middle.Out[i], backRim.Out[i], backRim.In[j]);
            Triangle(middle.Out[i], backRim.In[j], middle.In[j]);
        }
        return new MeshData([.. positions], [.. normals], [.. colors], [.. indices], [.. uvs], texture);
    }

    /// <summary>
    /// The outline inset by the bevel, the bevel halved until no face triangle folds or shrinks to
    /// a sliver and no stretch of edge turns inside out: a stick or a claw thinner than two bevels
    /// would otherwise collapse into a line or cross over itself.
    /// </summary>
    private static Vector2[] FaceOutline(Vector2[] points, List<(int A, int B, int C)> triangles, float bevel)
    {
        for (var attempt = 0; attempt < 4 && bevel > 1e-4f; attempt++, bevel *= 0.5f)
        {
            var face = Polygon2D.Inset(points, bevel, maxMiter: 1.5f);
            if (triangles.All(t => Area(face, t) > 0.25f * Area(points, t)) && EdgesKeepTheirSide(points, face))
            {
                return face;
            }
        }
        return points;
    }

    /// <summary>Every inset edge runs the way its outline edge does, on the inner side of it.</summary>
    private static bool EdgesKeepTheirSide(Vector2[] points, Vector2[] face)
    {
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        for (var i = 0; i < points.Length; i++)
        {
            var j = (i + 1) % points.Length;
            var edge = points[j] - points[i];
            if (Vector2.Dot(face[j] - face[i], edge) < 0 || Cross(edge, face[i] - points[i]) < 0 || Cross(edge, face[j] - points[i]) < 0)
            {
                return false;
            }
        }
        return true;
    }

    private static float Area(Vector2[] p, (int A, int B, int C) t) => Polygon2D.SignedArea([p[t.A], p[t.B], p[t.C]]);

    /// <summary>
    /// Outward side normals at the corners of a counter-clockwise outline, for the edge arriving
    /// and the edge leaving: one blend (edges weighted by length) where the corner is gentle,
    /// each edge's own where it turns sharper than a blend can shade.
    /// </summary>
    private static (Vector2[] Arriving, Vector2[] Leaving) SideNormals(Vector2[] points)
    {
        const float SharpCosine = -0.2f;
        var n = points.Length;
        var arriving = new Vector2[n];
        var leaving = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var incoming = points[i] - points[(i + n - 1) % n];
            var outgoing = points[(i + 1) % n] - points[i];
            // Each edge's outward normal scaled by its length: (dy, −dx) for a counter-clockwise loop.
            var a = new Vector2(incoming.Y, -incoming.X);
            var b = new Vector2(outgoing.Y, -outgoing.X);
            var sum = a + b;
            if (Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) < SharpCosine || sum.LengthSquared() < 1e-12f)
            {
                (arriving[i], leaving[i]) = (Vector2.Normalize(a), Vector2.Normalize(b));
            }
            else
            {
                arriving[i] = leaving[i] = Vector2.Normalize(sum);
            }
        }
        return (arriving, leaving);
    }
}
