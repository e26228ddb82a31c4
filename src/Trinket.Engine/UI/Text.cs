using System.Numerics;
using Trinket.Engine.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// A string drawn in one of the bundled fonts inside its rectangle. Sizes are reference pixels;
/// the kit lays the text out at the scaled size, so the platform renders sharp glyphs rather
/// than stretching a bitmap. Texts are not pointer targets unless asked, so labels never block
/// the button under them nor the field behind them.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string value = "";

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public string FontId { get; set; } = UiFonts.Bold;

    /// <summary>Size in reference pixels when <see cref="AutoFit"/> is off.</summary>
    public float FontSize { get; set; } = 64f;

    public UiAlignment Alignment { get; set; } = UiAlignment.Center;

    /// <summary>Breaks lines at spaces (and inside words too long for a line) to stay within the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Picks the largest size from <see cref="MaxSize"/> down to <see cref="MinSize"/> at which the text fits the box.</summary>
    public bool AutoFit { get; set; }

    public float MinSize { get; set; } = 24f;
    public float MaxSize { get; set; } = 96f;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in reference pixels (positive y is down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 6f);

    /// <summary>The lines of the last layout, positions in screen pixels relative to the box.</summary>
    public IReadOnlyList<TextLine> Lines => layout.Lines;

    /// <summary>The size the last layout used, in reference pixels (the fitted size under auto-fit).</summary>
    public float LaidOutFontSize => layout.FontSize;

    internal bool CaretVisible { get; set; }
    internal Color CaretColor { get; set; } = Color.Black;

    protected internal override void Populate(UiDrawList list, in UiDrawContext context)
    {
        var box = context.Rect;
        var scale = context.UniformScale;
        layout.Update(value, FontId, FontSize, AutoFit, MinSize, MaxSize, Wrap, Alignment, new Vector2(box.Width, box.Height), scale, context.Measurer);

        var color = EffectiveColor(context);
        if (value.Length > 0 && color.A > 0f)
        {
            list.AddText(value, layout.Lines, FontId, layout.SizePx, layout.LineHeight, box, Alignment, Wrap, color,
                UiColor.Fade(OutlineColor, context.Alpha), OutlineWidth * scale,
                UiColor.Fade(ShadowColor, context.Alpha), ShadowOffset * scale);
        }
        if (CaretVisible && layout.Lines.Count > 0)
        {
            var last = layout.Lines[^1];
            var width = MathF.Max(2f, 4f * scale);
            var caret = new RectangleF(box.X + last.X + last.Width, box.Y + last.Y, width, layout.LineHeight);
            list.AddRect(caret, UiColor.Fade(CaretColor, context.Alpha));
        }
    }
}
