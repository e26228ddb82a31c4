namespace Trinket.Looks;

/// <summary>
/// A colour in OKLab (lightness 0..1, a green–red, b blue–yellow): a space where straight distance
/// follows how different two colours look, so "the same violet" is a small distance whatever the hue.
/// </summary>
public readonly record struct OkLab(float L, float A, float B)
{
    /// <summary>From 8-bit sRGB.</summary>
    public static OkLab FromSrgb(byte red, byte green, byte blue)
    {
        var (r, g, b) = (Linear(red), Linear(green), Linear(blue));
        var l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        var m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        var s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new OkLab(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>Back to 8-bit sRGB, clipped to its gamut.</summary>
    public (byte R, byte G, byte B) ToSrgb()
    {
        var l = Cube(L + 0.3963377774f * A + 0.2158037573f * B);
        var m = Cube(L - 0.1055613458f * A - 0.0638541728f * B);
        var s = Cube(L - 0.0894841775f * A - 1.2914855480f * B);
        return (
            Encoded(4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s),
            Encoded(-1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s),
            Encoded(-0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s));
    }

    public string ToHex()
    {
        var (r, g, b) = ToSrgb();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}");
    }

    /// <summary>Colourfulness: 0 for greys.</summary>
    public float Chroma => MathF.Sqrt(A * A + B * B);

    /// <summary>Straight distance (ΔE in OKLab; about 0.02 is the smallest difference one sees side by side).</summary>
    public static float Distance(OkLab x, OkLab y)
    {
        var (dl, da, db) = (x.L - y.L, x.A - y.A, x.B - y.B);
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    public static OkLab operator +(OkLab x, OkLab y) => new(x.L + y.L, x.A + y.A, x.B + y.B);
    public static OkLab operator *(OkLab x, float k) => new(x.L * k, x.A * k, x.B * k);
    public static OkLab Add(OkLab x, OkLab y) => x + y;
    public static OkLab Multiply(OkLab x, float k) => x * k;

    private static float Linear(byte channel)
    {
        var c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static byte Encoded(float linear)
    {
        var c = linear <= 0.0031308f ? 12.92f * linear : 1.055f * MathF.Pow(MathF.Max(linear, 0f), 1f / 2.4f) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    }

    private static float Cube(float x) => x * x * x;
}
