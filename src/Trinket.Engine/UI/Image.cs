using System.Numerics;
using Trinket.Engine.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// A filled rectangle (rounded, outlined, with a soft drop shadow), or a sprite, or an icon-font
/// glyph, each tinted by <see cref="Graphic.Color"/>; a fill amount below 1 shows only part of it.
/// Lengths are reference pixels.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>A picture to draw in place of the plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A codepoint of <see cref="GlyphFont"/> to draw, centred and as large as the shorter side.</summary>
    public int? IconGlyph { get; set; }

    public string GlyphFont { get; set; } = UiFonts.Icons;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fills from the right, from the top, or anticlockwise instead.</summary>
    public bool FillReversed { get; set; }

    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Drop shadow colour; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0f, 10f);

    /// <summary>Blur of the shadow's edge.</summary>
    public float ShadowSoftness { get; set; } = 16f;

    protected internal override void Populate(UiDrawList list, in UiDrawContext context)
    {
        var color = EffectiveColor(context);
        var outline = UiColor.Fade(OutlineColor, context.Alpha);
        var hasOutline = OutlineWidth > 0f && outline.A > 0f;
        if (fillAmount <= 0f || (color.A <= 0f && !hasOutline))
        {
            return;
        }
        var scale = context.UniformScale;
        var rect = context.Rect;
        var shadow = UiColor.Fade(ShadowColor, context.Alpha);
        var shadowOffset = ShadowOffset * context.Scale;
        var partial = fillAmount < 1f;

        if (partial && FillMethod == FillMethod.Radial360)
        {
            list.AddRadialFill(rect, fillAmount, color, clockwise: !FillReversed);
            return;
        }
        var filled = partial ? FilledPart(rect) : rect;

        if (Sprite is null && IconGlyph is null)
        {
            if (shadow.A > 0f)
            {
                list.AddShadow(Offset(filled, shadowOffset), shadow, CornerRadius * scale, ShadowSoftness * scale);
            }
            list.AddRect(filled, color, CornerRadius * scale, outline, hasOutline ? OutlineWidth * scale : 0f);
            return;
        }

        // Pictures and glyphs cannot be cut like a rectangle; a clip shows the filled part instead.
        if (partial)
        {
            list.PushClip(filled);
        }
        if (Sprite is { } sprite)
        {
            if (shadow.A > 0f)
            {
                list.AddShadow(Offset(rect, shadowOffset), shadow, CornerRadius * scale, ShadowSoftness * scale);
            }
            list.AddSprite(sprite, rect, color);
        }
        else
        {
            var size = MathF.Min(rect.Width, rect.Height);
            if (shadow.A > 0f)
            {
                list.AddGlyph(IconGlyph!.Value, GlyphFont, Offset(rect, shadowOffset), size, shadow);
            }
            list.AddGlyph(IconGlyph!.Value, GlyphFont, rect, size, color);
        }
        if (partial)
        {
            list.PopClip();
        }
    }

    private RectangleF FilledPart(RectangleF r)
    {
        var f = fillAmount;
        return FillMethod == FillMethod.Vertical
            ? FillReversed
                ? new RectangleF(r.X, r.Y, r.Width, r.Height * f)
                : new RectangleF(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f)
            : FillReversed
                ? new RectangleF(r.Right - r.Width * f, r.Y, r.Width * f, r.Height)
                : new RectangleF(r.X, r.Y, r.Width * f, r.Height);
    }

    private static RectangleF Offset(RectangleF r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
