using System.Numerics;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>Where and how a graphic is drawn this frame.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(RectangleF rect, Vector2 scale, float alpha, ITextMeasurer measurer)
    {
        Rect = rect;
        Scale = scale;
        Alpha = alpha;
        Measurer = measurer;
    }

    /// <summary>The graphic's rectangle in screen pixels, including drawing-only scale.</summary>
    public RectangleF Rect { get; }

    /// <summary>Screen pixels per reference pixel on each axis.</summary>
    public Vector2 Scale { get; }

    /// <summary>The product of the enclosing groups' alpha.</summary>
    public float Alpha { get; }

    public ITextMeasurer Measurer { get; }

    /// <summary>The scale for lengths that must stay round (radii, font sizes): the smaller axis.</summary>
    public float UniformScale => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
