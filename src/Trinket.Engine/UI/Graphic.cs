using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// Something an interface rectangle shows. Each frame the interface kit asks every active graphic,
/// in tree order, to add its draw commands; graphics with <see cref="RaycastTarget"/> also take
/// pointer hits, even when fully transparent (an invisible blocker is a valid use).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier on <see cref="Color"/> that buttons set for their hover, pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not an interface object");

    /// <summary>The colour to draw: colour, tint and the faded alpha of the enclosing groups.</summary>
    protected Color EffectiveColor(in UiDrawContext context) => UiColor.Fade(UiColor.Multiply(Color, Tint), context.Alpha);

    /// <summary>Adds this graphic's commands for this frame; <paramref name="context"/> holds its screen rectangle.</summary>
    protected internal abstract void Populate(UiDrawList list, in UiDrawContext context);
}
