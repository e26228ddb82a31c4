using System.Numerics;
using Trinket.Engine.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// One interface draw command, in screen pixels (origin top-left, y down). Commands are executed
/// in list order, back to front. Fields used by each <see cref="Kind"/>:
/// <list type="bullet">
/// <item><b>Rect</b>: <see cref="Rect"/> filled with <see cref="Color"/>, corners rounded by
/// <see cref="CornerRadius"/> (clamp to half the shorter side); when <see cref="OutlineWidth"/> &gt; 0 a
/// stroke of that width in <see cref="OutlineColor"/> drawn inside the edge. The fill may be fully
/// transparent with only the outline showing.</item>
/// <item><b>Shadow</b>: a soft drop shadow: <see cref="Rect"/> (already offset) in <see cref="Color"/>
/// with <see cref="CornerRadius"/>, its edge blurred over <see cref="Softness"/> pixels.</item>
/// <item><b>RadialFill</b>: a pie of <see cref="Amount"/> (0..1) of the ellipse inscribed in
/// <see cref="Rect"/>, from twelve o'clock, clockwise when <see cref="Clockwise"/>, in <see cref="Color"/>.</item>
/// <item><b>Sprite</b>: <see cref="Sprite"/> stretched over <see cref="Rect"/>, tinted by <see cref="Color"/>.</item>
/// <item><b>Glyph</b>: the character <see cref="Codepoint"/> of font <see cref="FontId"/> at
/// <see cref="SizePx"/>, centred in <see cref="Rect"/>, in <see cref="Color"/>.</item>
/// <item><b>Text</b>: each of <see cref="Lines"/> at (Rect.X + line.X, Rect.Y + line.Y), its top-left
/// corner, in font <see cref="FontId"/> at <see cref="SizePx"/> (already scaled and fitted), line pitch
/// <see cref="LineHeight"/>, in <see cref="Color"/>; <see cref="Rect"/>, <see cref="Alignment"/> and
/// <see cref="Wrap"/> are given for reference only, the lines are final. Draw first the shadow
/// (<see cref="ShadowColor"/> at <see cref="ShadowOffset"/>, when its alpha &gt; 0), then the outline
/// (<see cref="OutlineColor"/>, <see cref="OutlineWidth"/> pixels, when &gt; 0), then the text.
/// <see cref="TextValue"/> is the whole string.</item>
/// <item><b>PushClip</b>: clip what follows to <see cref="Rect"/> (already intersected with the enclosing clip).</item>
/// <item><b>PopClip</b>: clip to <see cref="Rect"/> again, the enclosing clip (the whole screen when none).</item>
/// </list>
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind { get; internal set; }
    public RectangleF Rect { get; internal set; }
    public Color Color { get; internal set; }
    public float CornerRadius { get; internal set; }
    public Color OutlineColor { get; internal set; }
    public float OutlineWidth { get; internal set; }
    public float Softness { get; internal set; }
    public float Amount { get; internal set; }
    public bool Clockwise { get; internal set; }
    public Sprite? Sprite { get; internal set; }
    public int Codepoint { get; internal set; }
    public string? FontId { get; internal set; }
    public float SizePx { get; internal set; }
    public string? TextValue { get; internal set; }
    public IReadOnlyList<TextLine>? Lines { get; internal set; }
    public float LineHeight { get; internal set; }
    public UiAlignment Alignment { get; internal set; }
    public bool Wrap { get; internal set; }
    public Color ShadowColor { get; internal set; }
    public Vector2 ShadowOffset { get; internal set; }

    /// <summary>The graphic that added this command, for tests and debugging.</summary>
    public Graphic? Source { get; internal set; }

    public override readonly string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text \"{TextValue}\" {Rect}",
        UiDrawKind.Glyph => $"Glyph U+{Codepoint:X4} {Rect}",
        UiDrawKind.Sprite => $"Sprite {Sprite} {Rect}",
        _ => $"{Kind} {Rect}",
    };
}
