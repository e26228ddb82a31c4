using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering.Meshes;

namespace FM.Content;

/// <summary>Measurements on generated shapes that anchors and colliders are fitted to.</summary>
internal static class ShapeGeometry
{
    /// <summary>Widest radius of the lathe surface at height <paramref name="y"/>.</summary>
    public static float RadiusAt(Profile profile, float y)
    {
        var best = 0f;
        for (var c = 0; c < profile.ChainCount; c++)
        {
            var chain = profile.Chain(c);
            var count = profile.IsClosed(c) ? chain.Count : chain.Count - 1;
            for (var i = 0; i < count; i++)
            {
                var a = chain[i];
                var b = chain[(i + 1) % chain.Count];
                if ((a.Y - y) * (b.Y - y) <= 0 && MathF.Abs(a.Y - b.Y) > 1e-6f)
                {
                    best = MathF.Max(best, a.Radius + (b.Radius - a.Radius) * (y - a.Y) / (b.Y - a.Y));
                }
            }
        }
        return best;
    }

    /// <summary>An anchor on a lathe body at height <paramref name="y"/>, turned <paramref name="angle"/> around Y.</summary>
    public static GlyphAnchor OnLathe(Profile profile, float y, float angle, float size, float lift = Decals.DefaultLift)
    {
        var surface = Surface.Lathe(profile);
        var r = RadiusAt(profile, y);
        var (position, normal) = surface.Project(new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r));
        return new GlyphAnchor(position, normal, Vector3.UnitY, size, surface, lift);
    }

    /// <summary>The two big faces of a shape extruded along Z, marked at <paramref name="at"/>.</summary>
    public static GlyphAnchor[] FrontAndBack(float depth, Vector2 at, float size)
    {
        var h = depth * 0.5f;
        return
        [
            new GlyphAnchor(new Vector3(at, h), Vector3.UnitZ, Vector3.UnitY, size, Surface.Plane(new Vector3(0, 0, h), Vector3.UnitZ)),
            new GlyphAnchor(new Vector3(at, -h), -Vector3.UnitZ, Vector3.UnitY, size, Surface.Plane(new Vector3(0, 0, -h), -Vector3.UnitZ)),
        ];
    }

    /// <summary>An anchor on a flat face through <paramref name="centre"/>.</summary>
    public static GlyphAnchor OnPlane(Vector3 centre, Vector3 normal, Vector3 up, float size) =>
        new(centre, Vector3.Normalize(normal), up, size, Surface.Plane(centre, normal));

    /// <summary>Hull points of an extruded outline: the chosen outline points on both faces, welded.</summary>
    public static Vector3[] ExtrudedHull(IEnumerable<Vector2> points, float depth)
    {
        var h = depth * 0.5f;
        var both = points.SelectMany(p => new[] { new Vector3(p, h), new Vector3(p, -h) }).ToArray();
        return MeshWelder.WeldPositions(both, 1e-3f);
    }

    /// <summary>
    /// Boxes along a curved flat shape (a crescent): the outline is cut into
    /// <paramref name="pieces"/> sectors around <paramref name="centre"/> spanning
    /// <paramref name="from"/>..<paramref name="to"/> radians, and each sector gets the box that
    /// holds its points, turned to follow the curve.
    /// </summary>
    public static List<ColliderDesc> BoxesAlongArc(IReadOnlyList<Vector2> outline, Vector2 centre, float from, float to, int pieces, float depth)
    {
        var boxes = new List<ColliderDesc>(pieces);
        for (var k = 0; k < pieces; k++)
        {
            var a0 = from + (to - from) * k / pieces;
            var a1 = from + (to - from) * (k + 1) / pieces;
            var mid = (a0 + a1) * 0.5f;
            var along = new Vector2(-MathF.Sin(mid), MathF.Cos(mid));
            var outward = new Vector2(MathF.Cos(mid), MathF.Sin(mid));
            var inSector = outline.Where(p =>
            {
                var a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X);
                a = a < from - 1e-3f ? a + MathF.Tau : a;
                return a >= a0 - 1e-3f && a <= a1 + 1e-3f;
            }).ToList();
            if (inSector.Count < 2)
            {
                continue;
            }
            var u = inSector.Select(p => Vector2.Dot(p - centre, along)).ToList();
            var v = inSector.Select(p => Vector2.Dot(p - centre, outward)).ToList();
            var middle = centre + along * (u.Min() + u.Max()) * 0.5f + outward * (v.Min() + v.Max()) * 0.5f;
            boxes.Add(ColliderDesc.Box(
                new Vector3(u.Max() - u.Min(), v.Max() - v.Min(), depth),
                new Vector3(middle, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, mid + MathF.PI / 2)));
        }
        return boxes;
    }

    /// <summary>Where the horizontal line y = 0 crosses the outline, left to right.</summary>
    public static List<float> CrossingsAtZero(IReadOnlyList<Vector2> outline)
    {
        var xs = new List<float>();
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            if ((a.Y <= 0) != (b.Y <= 0))
            {
                xs.Add(a.X + (b.X - a.X) * (0 - a.Y) / (b.Y - a.Y));
            }
        }
        xs.Sort();
        return xs;
    }
}
