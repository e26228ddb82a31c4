using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Boxes, sharp and rounded, centred on the origin.</summary>
public static class BoxPrimitives
{
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] s_faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A hard-edged box of full size <paramref name="size"/>.</summary>
    public static void AddBox(this MeshBuilder builder, Vector3 size)
    {
        var h = size * 0.5f;
        foreach (var (n, u, v) in s_faces)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            builder.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv);
        }
    }

    /// <summary>
    /// A box of full size <paramref name="size"/> whose edges and corners are rounded by
    /// <paramref name="radius"/>, with <paramref name="steps"/> bands per 45° of rounding. The
    /// surface is smooth throughout, so every vertex is shared by the faces that meet there.
    /// </summary>
    public static void AddRoundedBox(this MeshBuilder builder, Vector3 size, float radius, int steps = 1)
    {
        steps = Math.Max(1, steps);
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 1e-4f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var core = half - new Vector3(radius);
        var shared = new Dictionary<(int, int, int), int>();
        foreach (var (n, u, v) in s_faces)
        {
            var us = Samples(Vector3.Dot(Abs(u), core), radius, steps);
            var vs = Samples(Vector3.Dot(Abs(v), core), radius, steps);
            var depth = Vector3.Dot(Abs(n), half);
            var grid = new int[us.Length, vs.Length];
            for (var i = 0; i < us.Length; i++)
            {
                for (var j = 0; j < vs.Length; j++)
                {
                    // A point on the box around the core, pushed out to the rounded surface.
                    var q = n * depth + u * us[i] + v * vs[j];
                    var inner = Vector3.Clamp(q, -core, core);
                    var dir = Vector3.Normalize(q - inner);
                    var key = ((int)MathF.Round(q.X * 1e4f), (int)MathF.Round(q.Y * 1e4f), (int)MathF.Round(q.Z * 1e4f));
                    if (!shared.TryGetValue(key, out var index))
                    {
                        index = builder.AddVertex(inner + dir * radius, dir);
                        shared[key] = index;
                    }
                    grid[i, j] = index;
                }
            }
            for (var i = 0; i + 1 < us.Length; i++)
            {
                for (var j = 0; j + 1 < vs.Length; j++)
                {
                    builder.AddQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
                }
            }
        }
    }

    /// <summary>
    /// Coordinates across one face: the flat core, then bands whose tangents spread the rounding
    /// evenly in angle up to the 45° line where the next face takes over.
    /// </summary>
    private static float[] Samples(float core, float radius, int steps)
    {
        var result = new float[2 * steps + 2];
        for (var k = 0; k <= steps; k++)
        {
            var band = core + radius * MathF.Tan(MathF.PI / 4 * k / steps);
            result[steps - k] = -band;
            result[steps + 1 + k] = band;
        }
        return result;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
