using System.Numerics;

namespace Trinket.Engine.UI;

/// <summary>
/// Measures text in a font at a pixel size. The window platform supplies one that asks the real
/// font; headless runs use <see cref="ApproximateTextMeasurer"/>. Wrapping and auto-fit rely on it,
/// so the lines the kit hands to the platform are the lines that fit.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines ('\n' separates lines).</summary>
    Vector2 Measure(string text, string fontId, float sizePx);

    /// <summary>Advance of one line of text; override to avoid the string copy.</summary>
    float MeasureWidth(ReadOnlySpan<char> line, string fontId, float sizePx) => Measure(line.ToString(), fontId, sizePx).X;

    /// <summary>Distance between the tops of two successive lines.</summary>
    float LineHeight(string fontId, float sizePx) => Measure("Ag", fontId, sizePx).Y;

    /// <summary>
    /// <see cref="Measure"/> for a measurer that knows single lines: the widest line's width, and
    /// the line count times the line height.
    /// </summary>
    static Vector2 MeasureLines(ITextMeasurer measurer, string text, string fontId, float sizePx)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0f;
        var lines = 1;
        var span = text.AsSpan();
        while (true)
        {
            var nl = span.IndexOf('\n');
            var line = nl < 0 ? span : span[..nl];
            widest = MathF.Max(widest, measurer.MeasureWidth(line, fontId, sizePx));
            if (nl < 0)
            {
                break;
            }
            lines++;
            span = span[(nl + 1)..];
        }
        return new Vector2(widest, lines * measurer.LineHeight(fontId, sizePx));
    }
}
