using System.Numerics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Exact text metrics from the bundled fonts' own tables, the same advances the window draws
/// with, so the interface kit wraps and fits text to what is really on screen. A font without
/// readable tables is measured from its rasterised face (or, once the window is gone, with the
/// approximate metrics of a headless run).
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontCache fonts;
    private readonly ApproximateTextMeasurer approximate = new();

    internal RaylibTextMeasurer(FontCache fonts) => this.fonts = fonts;

    public Vector2 Measure(string text, string fontId, float sizePx) => ITextMeasurer.MeasureLines(this, text, fontId, sizePx);

    public float MeasureWidth(ReadOnlySpan<char> line, string fontId, float sizePx)
    {
        if (sizePx <= 0 || line.IsEmpty)
        {
            return 0;
        }
        var family = fonts.Family(fontId);
        if (family.Width(line, sizePx) is { } exact)
        {
            return exact;
        }
        return fonts.IsDisposed ? approximate.MeasureWidth(line, fontId, sizePx) : fonts.Get(fontId, sizePx, line).Width(line, sizePx);
    }

    public float LineHeight(string fontId, float sizePx) => sizePx * fonts.Family(fontId).Metrics.LineHeightPerEm;
}
