using System.Runtime.CompilerServices;

namespace Trinket.Game.Content;

/// <summary>
/// Splits a concave outline into a few convex pieces for its collider, so a lollipop's stick or a
/// guitar's neck does not carry a solid triangle of air that other toys would rest on. A cut is
/// kept only where it shrinks the pieces' hulls clearly; most outlines stay one hull.
/// </summary>
public static class ConvexParts
{
    private const float ConvexEnough = 1.2f;
    private const float WorthwhileGain = 0.85f;
    private const int Directions = 8;

    /// <summary>Convex hulls (counter-clockwise) that together cover <paramref name="outline"/>, at most <paramref name="maxParts"/>.</summary>
    public static List<List<Vector2>> Of(IReadOnlyList<Vector2> outline, int maxParts)
    {
        var pieces = new List<List<Vector2>> { outline.ToList() };
        while (pieces.Count < maxParts)
        {
            // Split the piece that wastes the most area in its hull, if a cut helps it.
            var worst = Enumerable.Range(0, pieces.Count).MaxBy(i => Waste(pieces[i]));
            var piece = pieces[worst];
            var hullArea = ConvexOutline.Area(ConvexOutline.Hull(piece));
            if (hullArea <= ConvexEnough * ConvexOutline.Area(piece) || BestCut(piece) is not { } cut || cut.Cost > WorthwhileGain * hullArea)
            {
                break;
            }
            pieces[worst] = cut.A;
            pieces.Insert(worst + 1, cut.B);
        }
        return [.. pieces.Select(ConvexOutline.Hull)];
    }

    private static float Waste(List<Vector2> piece) =>
        ConvexOutline.Area(ConvexOutline.Hull(piece)) - ConvexOutline.Area(piece);

    /// <summary>The straight cut whose two sides have the smallest hulls, tried over a fan of directions and offsets.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (List<Vector2> A, List<Vector2> B, float Cost)? BestCut(List<Vector2> piece)
    {
        (List<Vector2> A, List<Vector2> B, float Cost)? best = null;
        for (var d = 0; d < Directions; d++)
        {
            var angle = MathF.PI * d / Directions;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var (low, high) = (piece.Min(p => Vector2.Dot(p, normal)), piece.Max(p => Vector2.Dot(p, normal)));
            for (var step = 3; step <= 17; step += 2)
            {
                var offset = low + (high - low) * step / 20f;
                var a = Clip(piece, normal, offset);
                var b = Clip(piece, -normal, -offset);
                if (a.Count < 3 || b.Count < 3)
                {
                    continue;
                }
                var cost = ConvexOutline.Area(ConvexOutline.Hull(a)) + ConvexOutline.Area(ConvexOutline.Hull(b));
                if (best is null || cost < best.Value.Cost)
                {
                    best = (a, b, cost);
                }
            }
        }
        return best;
    }

    /// <summary>The part of the polygon where dot(p, normal) ≤ offset (Sutherland–Hodgman against one plane).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Vector2> Clip(List<Vector2> polygon, Vector2 normal, float offset)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            var (dp, dq) = (Vector2.Dot(p, normal) - offset, Vector2.Dot(q, normal) - offset);
            if (dp <= 0)
            {
                result.Add(p);
            }
            if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0))
            {
                result.Add(p + (q - p) * (dp / (dp - dq)));
            }
        }
        return result;
    }
}
