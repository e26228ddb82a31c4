using Raylib_cs;

namespace Trinket.RawDraw;

/// <summary>8-bit RGBA packed in one number, red in the lowest byte.</summary>
public static class Rgba
{
    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    public static Color ToColor(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
