/*
 * Builds a box as six separate quads, with four vertices per face instead of shared corners, so
 * each face keeps its own flat normal.
 */
using System.Numerics;
using Trinket.Engine.Rendering;

namespace Trinket.Engine.Tests.Window;

/// <summary>A box built vertex by vertex, so window tests do not lean on the mesh generators.</summary>
internal static class HandMadeMeshes
{
    public static MeshData Box(Vector3 size)
    {
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        // Faces are laid out on a cube from -1 to 1 and scaled by half the size per axis, while
        // normals stay unit length.
        var half = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var (n, u, v) in faces)
        {
            // The face's first vertex index; its two triangles count from here. Callers may rely
            // on four consecutive vertices per face.
            var start = (ushort)positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // For size (2, 4, 6), the first +X corner is (1, -1, 1) * (1, 2, 3) = (1, -2, 3).
                positions.Add((n + u * a + v * b) * half);
                normals.Add(n);
            }
            // Counter-clockwise seen from outside: u × v points along the normal.
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        return new MeshData([.. positions], [.. normals], null, [.. indices]);
    }

    public static MeshData Cube(float size) => Box(new Vector3(size));
}
