namespace Trinket.Looks;

/// <summary>One colour of a picture's palette and the share of its pixels that wear it.</summary>
public readonly record struct PaletteColour(OkLab Colour, float Share);

/// <summary>
/// The few colours a picture is mostly made of: median cut in OKLab, a few rounds of k-means, then
/// colours closer than <see cref="SameColour"/> merged (the lit and shaded sides of one violet stay one
/// violet). Deterministic: no random start.
/// </summary>
public static class Palette
{
    public const int Colours = 6;
    public const int Rounds = 8;

    /// <summary>Two palette colours this close are one colour in light and in shade.</summary>
    public const float SameColour = 0.09f;

    /// <summary>The palette, largest share first.</summary>
    public static IReadOnlyList<PaletteColour> Of(IReadOnlyList<OkLab> pixels)
    {
        if (pixels.Count == 0)
        {
            return [];
        }
        var centres = MedianCut(pixels, Colours);
        var members = new int[pixels.Count];
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < pixels.Count; i++)
            {
                members[i] = Nearest(centres, pixels[i]);
            }
            centres = Means(pixels, members, centres);
        }
        var counts = new int[centres.Count];
        for (var i = 0; i < pixels.Count; i++)
        {
            counts[members[i] = Nearest(centres, pixels[i])]++;
        }
        var colours = Enumerable.Range(0, centres.Count).Where(c => counts[c] > 0)
            .Select(c => (Colour: centres[c], Count: counts[c])).ToList();
        Merge(colours);
        return [.. colours.OrderByDescending(c => c.Count).ThenBy(c => c.Colour.L)
            .Select(c => new PaletteColour(c.Colour, (float)c.Count / pixels.Count))];
    }

    /// <summary>Joins the closest two colours (their means, weighted by pixels) while any two are the same colour.</summary>
    private static void Merge(List<(OkLab Colour, int Count)> colours)
    {
        while (true)
        {
            var (best, bi, bj) = (float.MaxValue, -1, -1);
            for (var i = 0; i < colours.Count; i++)
            {
                for (var j = i + 1; j < colours.Count; j++)
                {
                    var d = OkLab.Distance(colours[i].Colour, colours[j].Colour);
                    if (d < best)
                    {
                        (best, bi, bj) = (d, i, j);
                    }
                }
            }
            if (bi < 0 || best >= SameColour)
            {
                return;
            }
            var (x, y) = (colours[bi], colours[bj]);
            var count = x.Count + y.Count;
            colours[bi] = ((x.Colour * x.Count + y.Colour * y.Count) * (1f / count), count);
            colours.RemoveAt(bj);
        }
    }

    /// <summary>Splits the box of pixels with the widest spread at its median until there are <paramref name="count"/> boxes; their means.</summary>
    private static List<OkLab> MedianCut(IReadOnlyList<OkLab> pixels, int count)
    {
        var boxes = new List<List<OkLab>> { pixels.ToList() };
        while (boxes.Count < count)
        {
            var (widest, axis, spread) = (-1, 0, 0f);
            for (var b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Count < 2)
                {
                    continue;
                }
                for (var a = 0; a < 3; a++)
                {
                    var values = boxes[b].Select(p => Axis(p, a)).ToList();
                    var s = (values.Max() - values.Min()) * MathF.Sqrt(boxes[b].Count);
                    if (s > spread)
                    {
                        (widest, axis, spread) = (b, a, s);
                    }
                }
            }
            if (widest < 0 || spread <= 0)
            {
                break;
            }
            var sorted = boxes[widest].OrderBy(p => Axis(p, axis)).ThenBy(p => p.L).ThenBy(p => p.A).ThenBy(p => p.B).ToList();
            boxes[widest] = sorted[..(sorted.Count / 2)];
            boxes.Add(sorted[(sorted.Count / 2)..]);
        }
        return [.. boxes.Select(Mean)];
    }

    private static float Axis(OkLab p, int axis) => axis switch { 0 => p.L, 1 => p.A, _ => p.B };

    private static OkLab Mean(List<OkLab> pixels)
    {
        var sum = new OkLab(0, 0, 0);
        foreach (var p in pixels)
        {
            sum += p;
        }
        return sum * (1f / pixels.Count);
    }

    private static List<OkLab> Means(IReadOnlyList<OkLab> pixels, int[] members, List<OkLab> centres)
    {
        var sums = new OkLab[centres.Count];
        var counts = new int[centres.Count];
        for (var i = 0; i < pixels.Count; i++)
        {
            sums[members[i]] += pixels[i];
            counts[members[i]]++;
        }
        // A centre left without pixels keeps its place rather than vanish mid-way.
        return [.. Enumerable.Range(0, centres.Count).Select(c => counts[c] > 0 ? sums[c] * (1f / counts[c]) : centres[c])];
    }

    private static int Nearest(List<OkLab> centres, OkLab p)
    {
        var (best, nearest) = (float.MaxValue, 0);
        for (var c = 0; c < centres.Count; c++)
        {
            var d = OkLab.Distance(centres[c], p);
            if (d < best)
            {
                (best, nearest) = (d, c);
            }
        }
        return nearest;
    }
}
