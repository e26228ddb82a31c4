using System.Drawing;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Interface shapes as triangles in raylib's batch: rounded rectangles (filled, as an inner
/// stroke, or as a soft-edged shadow) and pie fills. Corners get 2 to 8 segments by radius, so
/// small buttons stay cheap and large panels stay round. They sample the white patch of the
/// interface atlas and go in as quads (a fan's triangles two at a time), as text does, so shapes
/// and text of every font share one draw call.
/// </summary>
internal sealed class UiShapes
{
    private const int MaxCornerSegments = 8;

    /// <summary>Holes cut out of one fill: each more splits its pieces again, for less and less saved.</summary>
    private const int MaxHoles = 4;
    private readonly Vector2[] outer = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly Vector2[] inner = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly Func<InterfaceAtlas> atlas;
    private readonly List<RectangleF> holes = [];

    public UiShapes(Func<InterfaceAtlas> atlas) => this.atlas = atlas;

    /// <summary>
    /// Window pixels that opaque panels drawn later will paint over whatever is there: fills leave
    /// them out, and bands of strokes and shadows lying wholly inside one are not sent. Set for
    /// each shape; empty draws everything.
    /// </summary>
    public ReadOnlyMemory<RectangleF> Hidden { get; set; }

    /// <summary>Fills cut around hidden rectangles and stroke or shadow bands left out, since it was last reset.</summary>
    public int Cuts { get; set; }

    public static int CornerSegments(float radius) =>
        radius < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(radius / 3f), 2, MaxCornerSegments);

    public static float ClampRadius(RectangleF r, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);

    public void Fill(RectangleF rect, float radius, RlColor color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        radius = ClampRadius(rect, radius);
        var segments = CornerSegments(radius);
        var n = Outline(outer, rect, radius, segments);
        var cut = HolesIn(rect);
        Begin();
        if (cut == 0)
        {
            var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
            Fan(centre, outer.AsSpan(0, n), closed: true, color);
        }
        else
        {
            Cut(outer.AsSpan(0, n), 0, cut, color);
            Cuts++;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Gathers the hidden rectangles overlapping <paramref name="rect"/> as the holes to cut, the
    /// first <see cref="MaxHoles"/> of them; answers how many.
    /// </summary>
    private int HolesIn(RectangleF rect)
    {
        holes.Clear();
        foreach (var h in Hidden.Span)
        {
            if (h.Left < rect.Right && h.Right > rect.Left && h.Top < rect.Bottom && h.Bottom > rect.Top)
            {
                holes.Add(h);
                if (holes.Count == MaxHoles)
                {
                    break;
                }
            }
        }
        return holes.Count;
    }

    /// <summary>Sends the parts of the convex <paramref name="piece"/> outside hidden rectangles <paramref name="hole"/> onwards.</summary>
    private void Cut(ReadOnlySpan<Vector2> piece, int hole, int cut, RlColor color)
    {
        // A piece with too many points for another cut is drawn whole: the panel still paints over it.
        if (hole == cut || piece.Length > ConvexPieces.MaxPoints - ConvexPieces.MaxGain)
        {
            if (piece.Length >= 3)
            {
                Fan(piece[0], piece[1..], closed: false, color);
            }
            return;
        }
        Span<Vector2> points = stackalloc Vector2[ConvexPieces.MaxPieces * ConvexPieces.MaxPoints];
        Span<int> lengths = stackalloc int[ConvexPieces.MaxPieces];
        var count = ConvexPieces.Outside(piece, holes[hole], points, lengths);
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            Cut(points.Slice(at, lengths[i]), hole + 1, cut, color);
            at += lengths[i];
        }
    }

    /// <summary>A stroke of <paramref name="width"/> lying inside the rectangle's edge.</summary>
    public void Stroke(RectangleF rect, float radius, float width, RlColor color)
    {
        if (color.A == 0 || width <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        radius = ClampRadius(rect, radius);
        width = MathF.Min(width, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var segments = CornerSegments(radius);
        var n = Outline(outer, rect, radius, segments);
        var inset = RectangleF.Inflate(rect, -width, -width);
        Outline(inner, inset, MathF.Max(0f, radius - width), segments);
        Ring(n, color, color);
    }

    /// <summary>A rounded rectangle whose edge fades to nothing over <paramref name="softness"/> pixels.</summary>
    public void Shadow(RectangleF rect, float radius, float softness, RlColor color)
    {
        if (color.A == 0)
        {
            return;
        }
        softness = MathF.Max(0f, softness);
        var half = softness * 0.5f;
        var core = RectangleF.Inflate(rect, -half, -half);
        if (core.Width <= 0 || core.Height <= 0)
        {
            core = new RectangleF(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0.01f, 0.01f);
        }
        var coreRadius = ClampRadius(core, radius - half);
        Fill(core, coreRadius, color);
        if (softness <= 0)
        {
            return;
        }
        var edge = RectangleF.Inflate(rect, half, half);
        var segments = Math.Max(CornerSegments(radius + half), 2);
        var n = Outline(outer, edge, ClampRadius(edge, coreRadius + softness), segments);
        Outline(inner, core, coreRadius, segments);
        Ring(n, new RlColor(color.R, color.G, color.B, (byte)0), color);
    }

    /// <summary>A pie of <paramref name="amount"/> of the ellipse in <paramref name="rect"/>, from twelve o'clock.</summary>
    public void Pie(RectangleF rect, float amount, bool clockwise, RlColor color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (color.A == 0 || amount <= 0f || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var radii = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 48));
        var sweep = amount * MathF.Tau * (clockwise ? 1f : -1f);
        var start = -MathF.PI / 2f;
        Span<Vector2> rim = stackalloc Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = start + sweep * i / steps;
            rim[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radii;
        }
        Begin();
        Fan(centre, rim, closed: false, color);
        Rlgl.End();
    }

    /// <summary>
    /// The rounded outline, clockwise on screen from the top-right corner: 4 × (segments + 1)
    /// points, or the 4 corners when square.
    /// </summary>
    public static int Outline(Span<Vector2> points, RectangleF r, float radius, int segments)
    {
        if (segments == 0)
        {
            points[0] = new Vector2(r.Right, r.Top);
            points[1] = new Vector2(r.Right, r.Bottom);
            points[2] = new Vector2(r.Left, r.Bottom);
            points[3] = new Vector2(r.Left, r.Top);
            return 4;
        }
        Span<Vector2> centres =
        [
            new(r.Right - radius, r.Top + radius),
            new(r.Right - radius, r.Bottom - radius),
            new(r.Left + radius, r.Bottom - radius),
            new(r.Left + radius, r.Top + radius),
        ];
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var from = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (var s = 0; s <= segments; s++)
            {
                var angle = from + s * (MathF.PI / 2f) / segments;
                points[k++] = centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            }
        }
        return k;
    }

    /// <summary>
    /// The triangles (centre, rim[i], rim[i + 1]), and the closing one back to rim[0] when
    /// <paramref name="closed"/>, two to a quad: raylib splits a quad (a, b, c, d) into (a, b, c)
    /// and (a, c, d), so (centre, rim[i], rim[i + 1], rim[i + 2]) is exactly two of them; a lone
    /// last triangle repeats its last corner.
    /// </summary>
    private static void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, bool closed, RlColor color)
    {
        var triangles = closed ? rim.Length : rim.Length - 1;
        for (var i = 0; i < triangles; i += 2)
        {
            var b = rim[i];
            var c = rim[(i + 1) % rim.Length];
            var d = i + 1 < triangles ? rim[(i + 2) % rim.Length] : c;
            Vertex(centre, color);
            Vertex(b, color);
            Vertex(c, color);
            Vertex(d, color);
        }
    }

    /// <summary>Each band segment between the outlines is one quad: (outer i, outer j, inner j) and (outer i, inner j, inner i).</summary>
    private void Ring(int n, RlColor outerColor, RlColor innerColor)
    {
        Begin();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (IsHidden(outer[i], outer[j], inner[j], inner[i]))
            {
                Cuts++;
                continue;
            }
            Vertex(outer[i], outerColor);
            Vertex(outer[j], outerColor);
            Vertex(inner[j], innerColor);
            Vertex(inner[i], innerColor);
        }
        Rlgl.End();
    }

    /// <summary>Whether a convex quad lies wholly inside one hidden rectangle.</summary>
    private bool IsHidden(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var low = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var high = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        foreach (var h in Hidden.Span)
        {
            if (low.X >= h.Left && high.X <= h.Right && low.Y >= h.Top && high.Y <= h.Bottom)
            {
                return true;
            }
        }
        return false;
    }

    private void Begin()
    {
        var shared = atlas();
        Rlgl.SetTexture(shared.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var white = shared.WhiteTexcoord;
        Rlgl.TexCoord2f(white.X, white.Y);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
