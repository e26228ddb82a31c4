using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// Lays a flat 2D mark onto a body as extra triangles in the same mesh, lifted a hair above the
/// surface so it wins the depth test without a second draw call.
/// </summary>
public static class Decals
{
    /// <summary>Height above the surface; enough for depth precision at item scale.</summary>
    public const float DefaultLift = 0.006f;

    /// <param name="shape">The mark, about one unit across, centred on its origin.</param>
    /// <param name="centre">Where the mark's centre goes (near the surface).</param>
    /// <param name="normal">Which way the mark faces.</param>
    /// <param name="up">Which way the mark's +Y points (need not be exactly perpendicular).</param>
    /// <param name="size">Scale of the mark.</param>
    /// <param name="surface">The body's surface to bend the mark onto.</param>
    public static void AddDecal(this MeshBuilder builder, Shape2D shape, Vector3 centre, Vector3 normal, Vector3 up, float size, Surface surface, Color color, float lift = DefaultLift)
    {
        normal = Vector3.Normalize(normal);
        var right = Vector3.Cross(up, normal);
        if (right.LengthSquared() < 1e-8f)
        {
            right = Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal);
        }
        right = Vector3.Normalize(right);
        var upward = Vector3.Cross(normal, right);

        Vector3 Place(Vector2 p) => centre + (right * p.X + upward * p.Y) * size;

        // Bent onto a curved body, long edges would cut under it. The body's own facets are
        // chords lying under its true surface, so an edge may sag by up to about the lift
        // before it dips into the body; beyond that the triangles are halved once.
        var art = shape;
        if (surface.IsCurved && Sags(art, Place, surface, lift * 1.5f))
        {
            art = art.Subdivided();
        }

        var first = builder.VertexCount;
        var previous = builder.Color;
        builder.Color = color;
        foreach (var p in art.Points)
        {
            var (position, surfaceNormal) = surface.Project(Place(p));
            builder.AddVertex(position + surfaceNormal * lift, surfaceNormal);
        }
        builder.Color = previous;
        foreach (var (a, b, c) in art.Triangles)
        {
            builder.AddTriangle(first + a, first + b, first + c);
        }
    }

    private static bool Sags(Shape2D art, Func<Vector2, Vector3> place, Surface surface, float tolerance)
    {
        foreach (var (a, b, c) in art.Triangles)
        {
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var pa = surface.Project(place(art.Points[p])).Position;
                var pb = surface.Project(place(art.Points[q])).Position;
                var middle = surface.Project(place((art.Points[p] + art.Points[q]) * 0.5f)).Position;
                if (Vector3.Distance(middle, (pa + pb) * 0.5f) > tolerance)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
