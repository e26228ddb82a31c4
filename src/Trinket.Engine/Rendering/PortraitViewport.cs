using System.Drawing;

namespace Trinket.Engine.Rendering;

/// <summary>
/// The portrait play area of a window: the whole window when it is 9:16 or narrower, otherwise a
/// centred 9:16 column over the full-width backdrop.
/// </summary>
public static class PortraitViewport
{
    public const float Aspect = 9f / 16f;

    public static RectangleF Compute(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return RectangleF.Empty;
        }
        if (screenWidth <= screenHeight * Aspect)
        {
            return new RectangleF(0, 0, screenWidth, screenHeight);
        }
        var w = MathF.Round(screenHeight * Aspect);
        return new RectangleF(MathF.Round((screenWidth - w) / 2f), 0, w, screenHeight);
    }
}
