/*
 * Combines colours by plain multiplication without clamping; Fade scales alpha and keeps the other
 * channels.
 */
using Trinket.Engine.Rendering;

namespace Trinket.Engine.UI;

internal static class UiColor
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Fade(Color c, float alpha) => c with { A = c.A * alpha };
}
