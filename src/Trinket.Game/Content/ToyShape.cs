using Trinket.Engine.Physics;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Game.Content;

/// <summary>
/// A picture made into a toy: its outline scaled to item size and centred, pushed out into a
/// slab about a fifth as deep as it is wide, with the picture on both faces; colliders are the
/// convex hulls of its pieces pushed out alike. Modelled facing +Z (picture up = +Y); the game
/// turns it face up so the camera above the field sees the picture.
/// </summary>
public sealed class ToyShape
{
    /// <summary>The longest side of any toy.</summary>
    public const float LongestSide = 1.52f;

    /// <summary>Blob-like pictures shrink below <see cref="LongestSide"/> so their area matches a square of this side.</summary>
    public const float AreaSide = 1.295f;

    public const float Bevel = 0.05f;
    public const int MaxColliderParts = 3;
    public const int MaxHullCorners = 12;

    private readonly ToyPicture m_picture;
    private readonly ToyAtlas m_atlas;
    private readonly float m_scale;
    private readonly Vector2 m_centre;

    public ToyShape(ToyPicture picture, ToyAtlas atlas)
    {
        m_picture = picture;
        m_atlas = atlas;
        var pixels = picture.Outline;
        var min = new Vector2(pixels.Min(p => p.X), pixels.Min(p => p.Y));
        var max = new Vector2(pixels.Max(p => p.X), pixels.Max(p => p.Y));
        var size = max - min;
        m_centre = (min + max) * 0.5f;
        m_scale = MathF.Min(LongestSide / MathF.Max(size.X, size.Y), AreaSide / MathF.Sqrt(ConvexOutline.Area(pixels)));
        Outline = [.. pixels.Select(ToLocal)];
        var longest = MathF.Max(size.X, size.Y) * m_scale;
        Depth = Math.Clamp(longest / 4.5f, 0.2f, 0.26f);
    }

    /// <summary>The outline in item units, y up, centred on its box.</summary>
    public IReadOnlyList<Vector2> Outline { get; }

    /// <summary>Full thickness of the slab.</summary>
    public float Depth { get; }

    /// <summary>How far inside its faces a toy's edge takes its colour from the picture: past the cut's soft outermost pixels.</summary>
    public const float EdgeSample = 0.05f;

    public MeshData BuildMesh() => CutoutSlab.Build(Outline, Depth, Bevel, TexCoordOf, m_atlas.Texture, new Color(0.9f, 0.9f, 0.9f), EdgeSample);

    /// <summary>One hull per convex piece, each a few dozen points at most (welded: no repeats).</summary>
    public IReadOnlyList<ColliderDesc> BuildColliders()
    {
        var half = Depth * 0.5f;
        return [.. ConvexParts.Of(Outline, MaxColliderParts).Select(part =>
        {
            var corners = ConvexOutline.Thinned(part, MaxHullCorners);
            var points = corners.SelectMany(p => new[] { new Vector3(p, half), new Vector3(p, -half) }).ToArray();
            return ColliderDesc.Hull(MeshWelder.WeldPositions(points, 1e-3f));
        })];
    }

    private Vector2 ToLocal(Vector2 pixel) => new((pixel.X - m_centre.X) * m_scale, (m_centre.Y - pixel.Y) * m_scale);

    private Vector2 TexCoordOf(Vector2 local) =>
        m_atlas.TexCoordOf(m_picture.Tile, new Vector2(local.X / m_scale + m_centre.X, m_centre.Y - local.Y / m_scale));
}
