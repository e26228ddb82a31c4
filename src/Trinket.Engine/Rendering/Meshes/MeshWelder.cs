using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// Merges points that lie within a distance of each other. Generated meshes repeat positions
/// along seams and hard edges; a convex hull fed with those repeats gets sliver faces and
/// never settles, so hull colliders take their points from here.
/// </summary>
public static class MeshWelder
{
    /// <summary>Returns the distinct points, keeping the first of every cluster closer than <paramref name="epsilon"/>.</summary>
    public static Vector3[] WeldPositions(Vector3[] points, float epsilon)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(epsilon);
        var kept = new List<Vector3>(points.Length);
        var grid = new Dictionary<(int, int, int), List<int>>();
        var eps2 = epsilon * epsilon;
        foreach (var p in points)
        {
            var cell = Cell(p, epsilon);
            if (!IsNear(p, cell, grid, kept, eps2))
            {
                if (!grid.TryGetValue(cell, out var list))
                {
                    list = [];
                    grid[cell] = list;
                }
                list.Add(kept.Count);
                kept.Add(p);
            }
        }
        return [.. kept];
    }

    private static (int, int, int) Cell(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    private static bool IsNear(Vector3 p, (int X, int Y, int Z) cell, Dictionary<(int, int, int), List<int>> grid, List<Vector3> kept, float eps2)
    {
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (grid.TryGetValue((cell.X + dx, cell.Y + dy, cell.Z + dz), out var list)
                        && list.Exists(i => Vector3.DistanceSquared(kept[i], p) <= eps2))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }
}
