using Trinket.Engine.Numerics;
using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Counter-clockwise 2D outlines for extruded shapes and decals, centred near the origin.</summary>
public static class Outlines
{
    public static List<Vector2> RegularPolygon(int sides, float radius, float phase = MathF.PI / 2)
    {
        sides = Math.Max(3, sides);
        var result = new List<Vector2>(sides);
        for (var i = 0; i < sides; i++)
        {
            var a = phase + MathF.Tau * i / sides;
            result.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return result;
    }

    public static List<Vector2> Circle(int segments, float radius) => RegularPolygon(segments, radius, 0);

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static List<Vector2> Star(int points, float outerRadius, float innerRadius)
    {
        points = Math.Max(3, points);
        var result = new List<Vector2>(points * 2);
        for (var i = 0; i < points * 2; i++)
        {
            var a = MathF.PI / 2 + MathF.PI * i / points;
            result.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outerRadius : innerRadius));
        }
        return result;
    }

    /// <summary>A heart <paramref name="width"/> across, its box centred on the origin, notch up.</summary>
    public static List<Vector2> Heart(int segments, float width, float plumpness = 1.15f)
    {
        segments = Math.Max(8, segments);
        const int fine = 256;
        var raw = new List<Vector2>(fine);
        for (var i = 0; i < fine; i++)
        {
            var t = MathF.Tau * i / fine;
            var s = MathF.Sin(t);
            // The classic heart curve, walked so the outline runs counter-clockwise; plumpness
            // widens the lobes so the toy reads round rather than pointed.
            var x = -16 * s * s * s * plumpness;
            var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            raw.Add(new Vector2(x, y));
        }
        // The curve's own parameter crowds points at the notch and tip; even spacing looks rounder.
        return FitWidth(Resample(raw, segments), width);
    }

    /// <summary>
    /// Respaces a closed outline to about <paramref name="count"/> points evenly along its length,
    /// keeping every corner sharper than <paramref name="cornerDegrees"/> as a point of its own.
    /// </summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> outline, int count, float cornerDegrees = 45)
    {
        var n = outline.Count;
        var limit = MathF.Cos(cornerDegrees * MathF.PI / 180f);
        var corners = Enumerable.Range(0, n).Where(i =>
        {
            var din = Vector2.Normalize(outline[i] - outline[(i + n - 1) % n]);
            var dout = Vector2.Normalize(outline[(i + 1) % n] - outline[i]);
            return Vector2.Dot(din, dout) < limit;
        }).ToList();
        if (corners.Count == 0)
        {
            corners.Add(0);
        }
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            total += Vector2.Distance(outline[i], outline[(i + 1) % n]);
        }
        var result = new List<Vector2>(count + corners.Count);
        for (var c = 0; c < corners.Count; c++)
        {
            // Walk one run from this corner to the next, sharing the points out by its length.
            var start = corners[c];
            var end = corners[(c + 1) % corners.Count];
            var steps = (end - start + n - 1) % n + 1;
            var run = new List<Vector2>(steps + 1);
            for (var k = 0; k <= steps; k++)
            {
                run.Add(outline[(start + k) % n]);
            }
            var length = 0f;
            for (var k = 0; k + 1 < run.Count; k++)
            {
                length += Vector2.Distance(run[k], run[k + 1]);
            }
            var pieces = Math.Max(1, (int)MathF.Round(count * length / total));
            var segment = 0;
            var walked = 0f;
            for (var k = 0; k < pieces; k++)
            {
                var target = length * k / pieces;
                while (segment < run.Count - 2 && walked + Vector2.Distance(run[segment], run[segment + 1]) < target)
                {
                    walked += Vector2.Distance(run[segment], run[segment + 1]);
                    segment++;
                }
                var span = Vector2.Distance(run[segment], run[segment + 1]);
                var t = span < 1e-9f ? 0 : Math.Clamp((target - walked) / span, 0, 1);
                result.Add(ExactMath.Lerp(run[segment], run[segment + 1], t));
            }
        }
        return result;
    }

    /// <summary>
    /// A crescent: the disc of <paramref name="radius"/> minus a disc of <paramref name="biteRadius"/>
    /// shifted right by <paramref name="biteOffset"/>; the horns point right.
    /// </summary>
    public static List<Vector2> Crescent(int segments, float radius, float biteRadius, float biteOffset)
    {
        segments = Math.Max(8, segments);
        var x = (radius * radius - biteRadius * biteRadius + biteOffset * biteOffset) / (2 * biteOffset);
        var y = MathF.Sqrt(MathF.Max(0, radius * radius - x * x));
        var outerFrom = MathF.Atan2(y, x);
        var outerTo = MathF.Tau - outerFrom;
        var innerFrom = MathF.Tau - MathF.Atan2(y, x - biteOffset);
        var innerTo = MathF.Atan2(y, x - biteOffset);
        var outerSteps = Math.Max(4, segments * 3 / 5);
        var innerSteps = Math.Max(3, segments - outerSteps);
        var result = new List<Vector2>(segments);
        for (var i = 0; i < outerSteps; i++)
        {
            var a = outerFrom + (outerTo - outerFrom) * i / outerSteps;
            result.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        for (var i = 0; i < innerSteps; i++)
        {
            var a = innerFrom + (innerTo - innerFrom) * i / innerSteps;
            result.Add(new Vector2(biteOffset + MathF.Cos(a) * biteRadius, MathF.Sin(a) * biteRadius));
        }
        return result;
    }

    /// <summary>A plus sign <paramref name="size"/> across with arms <paramref name="armWidth"/> wide.</summary>
    public static List<Vector2> Cross(float size, float armWidth)
    {
        var h = size * 0.5f;
        var w = armWidth * 0.5f;
        return
        [
            new(w, -h), new(w, -w), new(h, -w), new(h, w), new(w, w), new(w, h),
            new(-w, h), new(-w, w), new(-h, w), new(-h, -w), new(-w, -w), new(-w, -h),
        ];
    }

    /// <summary>A flower of round petals; <paramref name="notch"/> is how deep the gaps cut in (0..1).</summary>
    public static List<Vector2> Flower(int petals, int segments, float radius, float notch = 0.3f)
    {
        segments = Math.Max(petals * 4, segments);
        var result = new List<Vector2>(segments);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.PI / 2 + MathF.Tau * i / segments;
            var petal = MathF.Pow(MathF.Abs(MathF.Cos(petals * (a - MathF.PI / 2) * 0.5f)), 0.6f);
            result.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * (1 - notch + notch * petal));
        }
        return result;
    }

    /// <summary>Moves an outline so its bounding box is centred on the origin.</summary>
    public static List<Vector2> CentreBounds(IReadOnlyList<Vector2> outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        return outline.Select(p => p - centre).ToList();
    }

    /// <summary>Scales and moves an outline so its box is centred on the origin and <paramref name="width"/> wide.</summary>
    public static List<Vector2> FitWidth(IReadOnlyList<Vector2> outline, float width)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var scale = width / (max.X - min.X);
        var centre = (min + max) * 0.5f;
        return outline.Select(p => (p - centre) * scale).ToList();
    }
}
