using System.Numerics;

namespace Trinket.Engine.UI;

/// <summary>
/// Measures text in a font at a pixel size. The window backend supplies one that asks the real
/// font; headless runs use <see cref="ApproximateTextMeasurer"/>. Wrapping and auto-fit rely on it,
/// so the lines the kit hands to the backend are the lines that fit.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines ('\n' separates lines).</summary>
    Vector2 Measure(string text, string fontId, float sizePx);

    /// <summary>Advance of one line of text; override to avoid the string copy.</summary>
    float MeasureWidth(ReadOnlySpan<char> line, string fontId, float sizePx) => Measure(line.ToString(), fontId, sizePx).X;

    /// <summary>Distance between the tops of two successive lines.</summary>
    float LineHeight(string fontId, float sizePx) => Measure("Ag", fontId, sizePx).Y;
}
