using System.Drawing;

namespace Trinket.Game.Play.Field;

/// <summary>
/// Where the play field goes in a window. Portrait and near-square windows show it in the centred
/// portrait column. A wide window has room beside the column, so the field takes a wider column and
/// the camera moves in on it: toys are <see cref="WideZoom"/> times larger, the heap and the bar use
/// the window's height, and the top bar and the power-ups move out to the side panels.
/// </summary>
public static class FieldLayout
{
    /// <summary>Width over height from which a window counts as wide.</summary>
    public const float WideAspect = 1.5f;

    /// <summary>How much larger the field is drawn in a wide window.</summary>
    public const float WideZoom = 1.35f;

    /// <summary>
    /// The wide field's viewport rises by this share of the window height: the bar and its door sit
    /// lower than the heap is high, so the whole scene is centred rather than the camera's axis.
    /// </summary>
    public const float WideLift = 0.04f;

    public static bool IsWide(int screenWidth, int screenHeight) =>
        screenHeight > 0 && screenWidth >= screenHeight * WideAspect;

    /// <summary>The field camera's viewport for a window.</summary>
    public static RectangleF FieldViewport(int screenWidth, int screenHeight)
    {
        if (!IsWide(screenWidth, screenHeight))
        {
            return PortraitViewport.Compute(screenWidth, screenHeight);
        }
        // Taller than the window by twice the lift and raised by twice it, so it still reaches the
        // window's foot while its centre sits one lift above the window's.
        var width = FieldWidth(screenWidth, screenHeight);
        var lift = MathF.Round(screenHeight * WideLift);
        return new RectangleF(MathF.Round((screenWidth - width) / 2f), -2f * lift, width, screenHeight + 2f * lift);
    }

    /// <summary>
    /// The field camera's vertical angle in a wide window: <see cref="WideZoom"/> times closer than
    /// <paramref name="baseVerticalFov"/> over the window's height, widened for the taller viewport.
    /// </summary>
    public static float WideFieldOfView(float baseVerticalFov, RectangleF viewport, int screenHeight)
    {
        var halfTan = MathF.Tan(baseVerticalFov * MathF.PI / 360f) / WideZoom * (viewport.Height / screenHeight);
        return 2f * MathF.Atan(halfTan) * 180f / MathF.PI;
    }

    /// <summary>Widest the wide field column grows, over the window's height: past it the mat would show more floor than toys.</summary>
    public const float WideFieldAspect = 1.2f;

    /// <summary>Narrowest a side panel gets, over the window's height: room for the top bar's pills and the power-ups.</summary>
    public const float MinSidePanel = 0.3f;

    /// <summary>
    /// Width in pixels of the wide field column: at least the zoomed portrait column, and as much
    /// wider as the window leaves beside its side panels, so the field grows into the width.
    /// </summary>
    public static float FieldWidth(int screenWidth, int screenHeight)
    {
        var portrait = screenHeight * PortraitViewport.Aspect * WideZoom;
        var room = MathF.Min(screenWidth - 2f * MinSidePanel * screenHeight, screenHeight * WideFieldAspect);
        return MathF.Round(MathF.Max(portrait, room));
    }

    /// <summary>
    /// Width of one side panel beside the wide field, in the interface's reference units (the canvas
    /// is scaled by the window height); 0 when the window is not wide.
    /// </summary>
    public static float SidePanelWidth(int screenWidth, int screenHeight)
    {
        if (!IsWide(screenWidth, screenHeight))
        {
            return 0f;
        }
        var pixels = (screenWidth - FieldWidth(screenWidth, screenHeight)) / 2f;
        return pixels * CanvasLayout.ReferenceHeight / screenHeight;
    }

    /// <summary>
    /// Horizontal distance, in reference units, from the portrait column's centre to the edge of the
    /// wide field (the inner edge of each side panel).
    /// </summary>
    public static float FieldHalfWidth(int screenWidth, int screenHeight) =>
        FieldWidth(screenWidth, screenHeight) / 2f * CanvasLayout.ReferenceHeight / screenHeight;
}
