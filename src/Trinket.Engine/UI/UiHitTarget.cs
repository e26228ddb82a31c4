using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>A pointer target as laid out this frame: its screen rectangle and the clip around it.</summary>
internal readonly record struct UiHitTarget(Graphic Graphic, RectangleF Rect, RectangleF Clip, bool Clipped)
{
    public bool Contains(float x, float y) => Rect.Contains(x, y) && (!Clipped || Clip.Contains(x, y));
}
