using System.Numerics;
using Trinket.Engine.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// How the 1080x1920 reference canvas lands in a window. The scale factor is
/// min(width / 1080, height / 1920) of the portrait area, so the whole reference canvas always
/// fits: on a window narrower than 9:16 the canvas keeps its 1080 width and grows taller (edge
/// anchored elements move apart), and nothing designed for 1080x1920 is ever cut off.
/// </summary>
public static class CanvasLayout
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Vector2 ReferenceResolution => new(ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// The portrait area of a window in pixels: a centred 9:16 column when the window is wider
    /// than 9:16, else the whole window. Shared with the 3D cameras so field and interface agree.
    /// </summary>
    public static RectangleF PortraitViewport(int screenWidth, int screenHeight) =>
        Rendering.PortraitViewport.Compute(screenWidth, screenHeight);

    public static float ScaleFactor(RectangleF viewport) => ScaleFactor(viewport.Width, viewport.Height);

    public static float ScaleFactor(float width, float height)
    {
        var s = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        // A minimised window has no area; keep the maths finite rather than dividing by zero.
        return s > 1e-4f ? s : 1e-4f;
    }
}
