using System.Numerics;

namespace Trinket.Engine.UI;

/// <summary>
/// A deterministic stand-in for a rounded sans font, for headless runs and tests: advances in em
/// of 0.3 for spaces and narrow letters, 0.75 for W and M, 0.62 for other capitals, 0.55 for the
/// rest, and 1 em for every icon-font glyph; lines are 1.2 em apart.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineHeightEm = 1.2f;

    public static float AdvanceEm(char c, string fontId)
    {
        if (fontId == UiFonts.Icons || c is >= '\uE000' and <= '\uF8FF')
        {
            return 1f;
        }
        return c switch
        {
            ' ' or 'i' or 'l' or 'j' or 't' or 'f' or 'r' or 'I' or '1' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or '(' or ')' => 0.3f,
            'W' or 'M' or 'w' or 'm' => 0.75f,
            >= 'A' and <= 'Z' => 0.62f,
            _ => 0.55f,
        };
    }

    public Vector2 Measure(string text, string fontId, float sizePx) => ITextMeasurer.MeasureLines(this, text, fontId, sizePx);

    public float MeasureWidth(ReadOnlySpan<char> line, string fontId, float sizePx)
    {
        var em = 0f;
        foreach (var c in line)
        {
            if (c != '\r')
            {
                em += AdvanceEm(c, fontId);
            }
        }
        return em * sizePx;
    }

    public float LineHeight(string fontId, float sizePx) => LineHeightEm * sizePx;
}
