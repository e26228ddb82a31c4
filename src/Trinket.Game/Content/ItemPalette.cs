using Trinket.Engine.Rendering;

namespace FM.Content;

/// <summary>
/// Ten saturated but soft toy colours, mid-light so the light and specular can shape them.
/// They are spread in lightness as well as hue (yellow, green and sky light; blue, purple and
/// brown dark; the rest between), so neighbours still differ for a colour-blind eye.
/// </summary>
public static class ItemPalette
{
    /// <summary>Mark colours: cream on the darker tones, deep navy on the light ones.</summary>
    public static readonly Color Cream = Color.Hex("#FFF7E6");
    public static readonly Color Navy = Color.Hex("#262A4D");

    public static readonly PaletteColor Red = Make("Red", "#E0483E");
    public static readonly PaletteColor Orange = Make("Orange", "#F08A24");
    public static readonly PaletteColor Yellow = Make("Yellow", "#F6CB2F");
    public static readonly PaletteColor Green = Make("Green", "#7DC243");
    public static readonly PaletteColor Teal = Make("Teal", "#1E9E8A");
    public static readonly PaletteColor Sky = Make("Sky", "#56B7EA");
    public static readonly PaletteColor Blue = Make("Blue", "#3B62CF");
    public static readonly PaletteColor Purple = Make("Purple", "#8B55C9");
    public static readonly PaletteColor Pink = Make("Pink", "#EE6FA8");
    public static readonly PaletteColor Brown = Make("Brown", "#9C6438");

    public static IReadOnlyList<PaletteColor> All { get; } = [Red, Orange, Yellow, Green, Teal, Sky, Blue, Purple, Pink, Brown];

    /// <summary>Relative luminance (sRGB decoded), the lightness a colour-blind eye still sees.</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static PaletteColor Make(string name, string hex)
    {
        var color = Color.Hex(hex);
        return new PaletteColor(name, color, Luminance(color) > 0.33f ? Navy : Cream);
    }
}
