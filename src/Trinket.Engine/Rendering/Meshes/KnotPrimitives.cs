using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Tubes swept along closed curves: torus knots (a trefoil is p = 2, q = 3).</summary>
public static class KnotPrimitives
{
    /// <summary>
    /// A (<paramref name="p"/>, <paramref name="q"/>) torus knot lying on a torus of
    /// <paramref name="radius"/> around Y, drawn as a tube of <paramref name="tubeRadius"/> with
    /// <paramref name="segments"/> rings of <paramref name="sides"/> vertices.
    /// </summary>
    public static void AddTorusKnot(this MeshBuilder builder, int p, int q, float radius, float tubeRadius, int segments = 48, int sides = 6)
    {
        segments = Math.Max(8, segments);
        sides = Math.Max(3, sides);
        var windRadius = radius * 0.45f;
        var rings = new int[segments, sides];
        for (var i = 0; i < segments; i++)
        {
            var t = MathF.Tau * i / segments;
            var centre = KnotPoint(p, q, radius, windRadius, t);
            var tangent = Vector3.Normalize(KnotPoint(p, q, radius, windRadius, t + 1e-3f) - KnotPoint(p, q, radius, windRadius, t - 1e-3f));
            // The torus surface normal at the knot is perpendicular to the knot and periodic,
            // so the tube frame closes on itself without a twist at the seam.
            var phi = p * t;
            var core = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi)) * radius;
            var normal = centre - core;
            normal = Vector3.Normalize(normal - Vector3.Dot(normal, tangent) * tangent);
            var binormal = Vector3.Cross(tangent, normal);
            for (var j = 0; j < sides; j++)
            {
                var a = MathF.Tau * j / sides;
                var dir = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                rings[i, j] = builder.AddVertex(centre + dir * tubeRadius, dir);
            }
        }
        for (var i = 0; i < segments; i++)
        {
            var ni = (i + 1) % segments;
            for (var j = 0; j < sides; j++)
            {
                var nj = (j + 1) % sides;
                builder.AddQuad(rings[i, j], rings[i, nj], rings[ni, nj], rings[ni, j]);
            }
        }
    }

    private static Vector3 KnotPoint(int p, int q, float radius, float windRadius, float t)
    {
        var phi = p * t;
        var r = radius + windRadius * MathF.Cos(q * t);
        return new Vector3(r * MathF.Cos(phi), windRadius * MathF.Sin(q * t), r * MathF.Sin(phi));
    }
}
