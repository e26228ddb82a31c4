/*
 * Turns a 2D outline of radius (X) and height (Y) into triangles around the Y axis, written to a
 * MeshBuilder under its current transform and colour. The smooth path makes one ring of vertices
 * per profile point, then stitches neighbouring rings by index; the faceted path works band by
 * band and gives each sloped facet its own vertices. Both rely on the order of the profile: walked
 * from bottom to top, the flanks face away from the axis, and reversing it turns the faces inward.
 * No state is kept here between calls.
 */
using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Surfaces of revolution around the Y axis, the base of most round primitives.</summary>
public static class Lathe
{
    /// <summary>
    /// Radii below this count as on the axis, and the faceted path also treats smaller height
    /// differences as horizontal. It is an absolute distance in profile units, compared before the
    /// builder's transform applies.
    /// </summary>
    private const float AxisEpsilon = 1e-5f;

    /// <summary>
    /// Spins <paramref name="profile"/> with smooth normals. Seam and pole vertices are shared; a
    /// point on the axis whose normal is not vertical (a cone tip) gets one vertex per segment so
    /// the tip shades like the flanks.
    /// </summary>
    public static void AddLathe(this MeshBuilder builder, Profile profile, int segments, float phase = 0)
    {
        segments = Math.Max(3, segments);
        for (var c = 0; c < profile.ChainCount; c++)
        {
            // Chains get separate rings, so where two chains meet each keeps its own normals and
            // the edge stays hard.
            var chain = profile.Chain(c);
            if (chain.Count < 2)
            {
                continue;
            }
            var rings = new int[chain.Count][];
            for (var i = 0; i < chain.Count; i++)
            {
                rings[i] = AddRing(builder, chain[i], segments, phase);
            }
            // A closed chain has one band more, joining its last point back to its first.
            var bands = profile.IsClosed(c) ? chain.Count : chain.Count - 1;
            for (var i = 0; i < bands; i++)
            {
                var next = (i + 1) % chain.Count;
                Stitch(builder, rings[i], rings[next], chain[i], chain[next], segments);
            }
        }
    }

    /// <summary>
    /// Spins the profile's points with flat facets: every band of every segment is its own plane,
    /// as on a cut gem. Horizontal bands share their vertices since they lie in one plane.
    /// </summary>
    public static void AddFacetedLathe(this MeshBuilder builder, IReadOnlyList<Vector2> profile, int segments, float phase = 0)
    {
        segments = Math.Max(3, segments);
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            // Handled apart because such a band is a single plane, so its vertices can share one
            // vertical normal.
            if (MathF.Abs(a.Y - b.Y) < AxisEpsilon)
            {
                AddFlatAnnulus(builder, a, b, segments, phase);
                continue;
            }
            // Corners are passed as positions, not indices, so the builder computes a normal per
            // facet: a quad band of 8 segments adds 32 vertices, where a shared ring would add 8.
            for (var j = 0; j < segments; j++)
            {
                var p0 = At(a, Angle(j, segments, phase));
                var p1 = At(a, Angle(j + 1, segments, phase));
                var q0 = At(b, Angle(j, segments, phase));
                var q1 = At(b, Angle(j + 1, segments, phase));
                // At the axis p0 and p1 coincide, so the quad shrinks to a triangle.
                if (a.X < AxisEpsilon)
                {
                    builder.AddTriangle(p0, q0, q1);
                }
                else if (b.X < AxisEpsilon)
                {
                    builder.AddTriangle(p0, q0, p1);
                }
                else
                {
                    builder.AddQuad(p0, q0, q1, p1);
                }
            }
        }
    }

    private static void AddFlatAnnulus(MeshBuilder builder, Vector2 a, Vector2 b, int segments, float phase)
    {
        // Walking outward (radius grows) the solid is above, so the face looks down.
        var normal = b.X > a.X ? -Vector3.UnitY : Vector3.UnitY;
        var inner = b.X > a.X ? a : b;
        var outer = b.X > a.X ? b : a;
        var rim = new int[segments];
        for (var j = 0; j < segments; j++)
        {
            rim[j] = builder.AddVertex(At(outer, Angle(j, segments, phase)), normal);
        }
        // Growing angles turn from +X towards +Z, which is clockwise seen from above, so upward
        // faces take the rim in reverse to stay counter-clockwise.
        var up = normal.Y > 0;
        if (inner.X < AxisEpsilon)
        {
            var centre = builder.AddVertex(new Vector3(0, inner.Y, 0), normal);
            for (var j = 0; j < segments; j++)
            {
                var k = (j + 1) % segments;
                if (up)
                {
                    builder.AddTriangle(centre, rim[k], rim[j]);
                }
                else
                {
                    builder.AddTriangle(centre, rim[j], rim[k]);
                }
            }
            return;
        }
        var hole = new int[segments];
        for (var j = 0; j < segments; j++)
        {
            hole[j] = builder.AddVertex(At(inner, Angle(j, segments, phase)), normal);
        }
        for (var j = 0; j < segments; j++)
        {
            var k = (j + 1) % segments;
            if (up)
            {
                builder.AddQuad(hole[j], hole[k], rim[k], rim[j]);
            }
            else
            {
                builder.AddQuad(hole[j], rim[j], rim[k], hole[k]);
            }
        }
    }

    private static int[] AddRing(MeshBuilder builder, ProfilePoint p, int segments, float phase)
    {
        if (p.Radius < AxisEpsilon)
        {
            // With a vertical normal every segment would get the same vertex, so one is enough.
            if (MathF.Abs(p.Normal.X) < 1e-4f)
            {
                return [builder.AddVertex(new Vector3(0, p.Y, 0), new Vector3(0, p.Normal.Y, 0))];
            }
            var tips = new int[segments];
            for (var j = 0; j < segments; j++)
            {
                // Tip j belongs to the triangle between angles j and j + 1, so its normal points
                // midway: with 4 segments and no phase, tip 0 faces 45 degrees.
                var mid = Angle(j, segments, phase) + MathF.PI / segments;
                tips[j] = builder.AddVertex(new Vector3(0, p.Y, 0), Spin(p.Normal, mid));
            }
            return tips;
        }
        var ring = new int[segments];
        for (var j = 0; j < segments; j++)
        {
            var angle = Angle(j, segments, phase);
            ring[j] = builder.AddVertex(At(p.Position, angle), Spin(p.Normal, angle));
        }
        return ring;
    }

    private static void Stitch(MeshBuilder builder, int[] lower, int[] upper, ProfilePoint a, ProfilePoint b, int segments)
    {
        var aOnAxis = a.Radius < AxisEpsilon;
        var bOnAxis = b.Radius < AxisEpsilon;
        // Both ends on the axis enclose no area.
        if (aOnAxis && bOnAxis)
        {
            return;
        }
        for (var j = 0; j < segments; j++)
        {
            // Wrapping to 0 reuses the first column, which closes the seam without duplicate
            // vertices.
            var k = (j + 1) % segments;
            if (aOnAxis)
            {
                // The modulo serves both forms of pole from AddRing: a single vertex always gives
                // index 0, one tip per segment gives j.
                builder.AddTriangle(lower[j % lower.Length], upper[j], upper[k]);
            }
            else if (bOnAxis)
            {
                builder.AddTriangle(lower[j], upper[j % upper.Length], lower[k]);
            }
            else
            {
                builder.AddQuad(lower[j], upper[j], upper[k], lower[k]);
            }
        }
    }

    internal static float Angle(int j, int segments, float phase) => phase + MathF.Tau * j / segments;

    internal static Vector3 At(Vector2 radiusHeight, float angle) =>
        new(radiusHeight.X * MathF.Cos(angle), radiusHeight.Y, radiusHeight.X * MathF.Sin(angle));

    private static Vector3 Spin(Vector2 normal, float angle) =>
        new(normal.X * MathF.Cos(angle), normal.Y, normal.X * MathF.Sin(angle));
}
