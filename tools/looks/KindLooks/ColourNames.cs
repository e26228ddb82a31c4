namespace Trinket.Looks;

/// <summary>The basic colour names a person sorts toys by at a glance.</summary>
public enum ColourName
{
    Black,
    Grey,
    White,
    Pink,
    Red,
    Orange,
    Brown,
    Yellow,
    Green,
    Cyan,
    Blue,
    Purple,
}

/// <summary>
/// Names colours as a glance does, and says when two are one colour. A glance sorts by name: a
/// blue-violet and an orchid are both "the violet one", a yellow-green and a teal green both "green",
/// while the many reds and oranges of the toys split into more names. Hue sectors in OKLab run
/// between the hues of the common reference colours (deep pink, red, dark orange, orange, gold,
/// yellow, green, cyan, blue, violet), each boundary half-way between its neighbours.
/// </summary>
public static class ColourNames
{
    /// <summary>Below this OKLab chroma a colour is a grey (or white, or black).</summary>
    public const float Greyish = 0.05f;

    /// <summary>A red, orange or yellow this dark and this dull is brown.</summary>
    public const float BrownBelowLightness = 0.62f;
    public const float BrownBelowChroma = 0.13f;

    /// <summary>Two colours of one name further apart in lightness than this still look different (a pale and a deep pink).</summary>
    public const float NameLightness = 0.3f;

    /// <summary>
    /// Colours this close in hue (degrees), with lightness and chroma close as below, are one colour
    /// even across a name's boundary.
    /// </summary>
    public const float ShadeHue = 15f;
    public const float ShadeLightness = 0.3f;
    public const float ShadeChroma = 0.15f;

    /// <summary>Below this chroma hue fades out of <see cref="ShadeDistance"/>: greys have no hue to speak of.</summary>
    public const float HueFromChroma = 0.08f;

    // Upper edges of the hue sectors, OKLab hue in degrees (reference hues: deep pink 357, red 29,
    // dark orange 58, orange 71, gold 95, yellow 110, green 142, cyan 195, blue 264, violet 301).
    private static readonly (float Below, ColourName Name)[] Sectors =
    [
        (13f, ColourName.Pink),
        (43.5f, ColourName.Red),
        (83f, ColourName.Orange),
        (126f, ColourName.Yellow),
        (168.5f, ColourName.Green),
        (229.5f, ColourName.Cyan),
        (282.5f, ColourName.Blue),
        (329f, ColourName.Purple),
        (360f, ColourName.Pink),
    ];

    public static ColourName Of(OkLab colour)
    {
        if (colour.Chroma < Greyish)
        {
            return colour.L > 0.85f ? ColourName.White : colour.L < 0.45f ? ColourName.Black : ColourName.Grey;
        }
        var hue = Hue(colour);
        var name = Sectors.First(s => hue < s.Below).Name;
        var warm = name is ColourName.Red or ColourName.Orange or ColourName.Yellow || name == ColourName.Pink && hue < 90f;
        return warm && colour.L < BrownBelowLightness && colour.Chroma < BrownBelowChroma ? ColourName.Brown : name;
    }

    /// <summary>One colour at a glance: one name at about one lightness, or shades too close to tell apart by name.</summary>
    public static bool OneColour(OkLab first, OkLab second) =>
        Of(first) == Of(second) && MathF.Abs(first.L - second.L) <= NameLightness || ShadeDistance(first, second) <= 1f;

    /// <summary>Hue, lightness and chroma apart, each over its shade limit: 1 at the edge of one shade.</summary>
    public static float ShadeDistance(OkLab first, OkLab second)
    {
        var hueWeight = Math.Clamp(MathF.Min(first.Chroma, second.Chroma) / HueFromChroma, 0f, 1f);
        var hue = HueApart(first, second) / ShadeHue;
        var lightness = (first.L - second.L) / ShadeLightness;
        var chroma = (first.Chroma - second.Chroma) / ShadeChroma;
        return MathF.Sqrt(hueWeight * hue * hue + lightness * lightness + chroma * chroma);
    }

    /// <summary>OKLab hue, degrees 0..360.</summary>
    public static float Hue(OkLab colour)
    {
        var hue = MathF.Atan2(colour.B, colour.A) * 180f / MathF.PI;
        return hue < 0 ? hue + 360f : hue;
    }

    /// <summary>Degrees between two hues, 0..180.</summary>
    public static float HueApart(OkLab first, OkLab second)
    {
        var apart = MathF.Abs(Hue(first) - Hue(second));
        return apart > 180f ? 360f - apart : apart;
    }
}
