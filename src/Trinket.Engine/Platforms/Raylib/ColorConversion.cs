/*
 * Converts float colours channel by channel through one shared rounding and clamping step, with
 * alpha optionally scaled beforehand.
 */
using EngineColor = Trinket.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>Engine colours (0–1 floats) to raylib's 8-bit colours.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(this EngineColor c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    /// <summary>
    /// Clamped before the byte cast, which would otherwise wrap: 1.2 becomes 306, then 255 rather
    /// than 50.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
