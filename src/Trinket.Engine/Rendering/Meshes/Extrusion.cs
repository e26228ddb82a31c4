using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// Flat shapes (stars, hearts, crosses) pushed out along Z, centred on z = 0, with the front
/// cap facing +Z. The bevel band between cap and wall interpolates from the cap normal to the wall
/// normal, which reads as a rounded toy edge at the cost of two thin bands.
/// </summary>
public static class Extrusion
{
    /// <param name="outline">Simple polygon in the XY plane, either direction.</param>
    /// <param name="depth">Full thickness along Z.</param>
    /// <param name="bevel">Width of the softened edge on both faces; 0 for a hard edge.</param>
    /// <param name="sharpDegrees">Outline corners turning more than this keep a hard wall edge.</param>
    public static void AddExtrusion(this MeshBuilder builder, IReadOnlyList<Vector2> outline, float depth, float bevel = 0, float sharpDegrees = 40)
    {
        var points = Polygon2D.SignedArea(outline) >= 0 ? outline.ToArray() : outline.Reverse().ToArray();
        var n = points.Length;
        var half = depth * 0.5f;
        bevel = Math.Clamp(bevel, 0, half * 0.9f);
        var cap = bevel > 0 ? Polygon2D.Inset(points, bevel) : points;
        var wallNormals = WallNormals(points, sharpDegrees, out var sharp);

        // Corners the inset collapsed share one cap vertex, so the cap stays welded.
        var front = new int[n];
        var back = new int[n];
        for (var i = 0; i < n; i++)
        {
            var same = i > 0 && cap[i] == cap[i - 1] ? i - 1 : (i == n - 1 && cap[i] == cap[0] ? 0 : -1);
            front[i] = same >= 0 ? front[same] : builder.AddVertex(new Vector3(cap[i], half), Vector3.UnitZ);
            back[i] = same >= 0 ? back[same] : builder.AddVertex(new Vector3(cap[i], -half), -Vector3.UnitZ);
        }
        foreach (var (a, b, c) in CapTriangles(points, cap))
        {
            builder.AddTriangle(front[a], front[b], front[c]);
            builder.AddTriangle(back[a], back[c], back[b]);
        }

        var wallFront = AddWallRing(builder, points, wallNormals, sharp, half - bevel);
        var wallBack = AddWallRing(builder, points, wallNormals, sharp, -half + bevel);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (bevel > 0)
            {
                builder.AddQuad(front[i], wallFront.Out[i], wallFront.In[j], front[j]);
                builder.AddQuad(wallBack.Out[i], back[i], back[j], wallBack.In[j]);
            }
            builder.AddQuad(wallFront.Out[i], wallBack.Out[i], wallBack.In[j], wallFront.In[j]);
        }
    }

    /// <summary>
    /// Triangulates the inset cap itself (its own ears fit it best), leaving out points the inset
    /// collapsed; if that fails to cover it, falls back on the outline's triangulation, which has
    /// the same topology.
    /// </summary>
    private static List<(int, int, int)> CapTriangles(Vector2[] outline, Vector2[] cap)
    {
        var kept = Enumerable.Range(0, cap.Length).Where(i => cap[i] != cap[(i + 1) % cap.Length]).ToList();
        var distinct = kept.Select(i => cap[i]).ToList();
        var triangles = Polygon2D.Triangulate(distinct);
        var covered = triangles.Sum(t => Polygon2D.SignedArea([distinct[t.A], distinct[t.B], distinct[t.C]]));
        if (triangles.Count == distinct.Count - 2 && MathF.Abs(covered - Polygon2D.SignedArea(distinct)) < 1e-4f)
        {
            return triangles.Select(t => (kept[t.A], kept[t.B], kept[t.C])).ToList();
        }
        return Polygon2D.Triangulate(outline).Select(t => (t.A, t.B, t.C)).ToList();
    }

    /// <summary>Vertex normals of the walls, per corner for the edge arriving (In) and leaving (Out).</summary>
    private static (Vector2 In, Vector2 Out)[] WallNormals(Vector2[] points, float sharpDegrees, out bool[] sharp)
    {
        var n = points.Length;
        var edgeNormals = new Vector2[n];
        var edgeLengths = new float[n];
        for (var i = 0; i < n; i++)
        {
            var d = points[(i + 1) % n] - points[i];
            edgeLengths[i] = d.Length();
            edgeNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        var limit = MathF.Cos(sharpDegrees * MathF.PI / 180f);
        sharp = new bool[n];
        var result = new (Vector2, Vector2)[n];
        for (var i = 0; i < n; i++)
        {
            var incoming = edgeNormals[(i + n - 1) % n];
            var outgoing = edgeNormals[i];
            if (Vector2.Dot(incoming, outgoing) < limit)
            {
                sharp[i] = true;
                result[i] = (incoming, outgoing);
            }
            else
            {
                // Weighting by length keeps a short chamfer from tilting the long wall beside it.
                var blended = Vector2.Normalize(incoming * edgeLengths[(i + n - 1) % n] + outgoing * edgeLengths[i]);
                result[i] = (blended, blended);
            }
        }
        return result;
    }

    private static (int[] In, int[] Out) AddWallRing(MeshBuilder builder, Vector2[] points, (Vector2 In, Vector2 Out)[] normals, bool[] sharp, float z)
    {
        var n = points.Length;
        var incoming = new int[n];
        var outgoing = new int[n];
        for (var i = 0; i < n; i++)
        {
            var p = new Vector3(points[i], z);
            incoming[i] = builder.AddVertex(p, new Vector3(normals[i].In, 0));
            outgoing[i] = sharp[i] ? builder.AddVertex(p, new Vector3(normals[i].Out, 0)) : incoming[i];
        }
        return (incoming, outgoing);
    }
}
