/*
 * Turns a string into positioned lines for a box. Update returns early while its inputs match the
 * stored key; otherwise it chooses a size, breaks the text at that size and fills Lines. Under
 * auto-fit, Fit tries sizes through Fits, and each try runs Break, which refills the shared ranges
 * and widths. Those lists therefore hold whichever size was tried last, so Update has to break
 * again at the chosen size before reading them.
 */
using System.Numerics;

namespace Trinket.Engine.UI;

/// <summary>
/// Breaks a text into lines for a box and, with auto-fit, finds the largest size that fits. The
/// result is kept until one of its inputs changes, so a steady text costs a comparison a frame.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Tolerance in screen pixels, so rounding in measured sizes does not reject text that exactly
    /// fills the box.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>
    /// Start and length of each line within the value; widths holds the matching measurement at the
    /// same index.
    /// </summary>
    private readonly List<(int Start, int Length)> ranges = [];
    private readonly List<float> widths = [];
    private Key key;
    private bool valid;

    /// <summary>
    /// The same list is cleared and refilled by each new layout, so a holder of it sees the lines
    /// change.
    /// </summary>
    public List<TextLine> Lines { get; } = [];

    /// <summary>The font size chosen, in reference pixels.</summary>
    public float FontSize { get; private set; }

    /// <summary>The font size in screen pixels.</summary>
    public float SizePx { get; private set; }

    public float LineHeight { get; private set; }

    public void Update(string value, string fontId, float fontSize, bool autoFit, float minSize, float maxSize, bool wrap,
        UiAlignment alignment, Vector2 box, float scale, ITextMeasurer measurer)
    {
        var next = new Key(value, fontId, fontSize, autoFit, minSize, maxSize, wrap, alignment, box, scale, measurer);
        if (valid && next == key)
        {
            return;
        }
        key = next;
        valid = true;

        // Min and max are ordered here, so swapped bounds still give Fit a valid range.
        FontSize = autoFit ? Fit(value, fontId, Math.Min(minSize, maxSize), Math.Max(minSize, maxSize), wrap, box, scale, measurer) : fontSize;
        SizePx = FontSize * scale;
        LineHeight = measurer.LineHeight(fontId, SizePx);
        Break(value, fontId, SizePx, wrap ? box.X : float.PositiveInfinity, measurer);

        Lines.Clear();
        // Two lines of 30 in a box 100 high, centred, start at (100 - 60) * 0.5 = 20. Text taller
        // than the box gives a negative top and spills over both edges when centred.
        var top = (box.Y - ranges.Count * LineHeight) * alignment.Vertical();
        for (var i = 0; i < ranges.Count; i++)
        {
            var (start, length) = ranges[i];
            // A single line covering the whole value reuses the string instead of allocating a
            // copy.
            var line = start == 0 && length == value.Length ? value : value.Substring(start, length);
            var width = widths[i];
            Lines.Add(new TextLine(line, (box.X - width) * alignment.Horizontal(), top + i * LineHeight, width));
        }
    }

    /// <summary>
    /// Returns min even when the text does not fit at that size, so the result can still overflow
    /// the box.
    /// </summary>
    private float Fit(string value, string fontId, float min, float max, bool wrap, Vector2 box, float scale, ITextMeasurer measurer)
    {
        if (Fits(value, fontId, max, wrap, box, scale, measurer))
        {
            return max;
        }
        if (!Fits(value, fontId, min, wrap, box, scale, measurer))
        {
            return min;
        }
        // Bigger never fits better, so bisect between a size that fits and one that does not.
        var lo = min;
        var hi = max;
        // Stops once the gap is at most 0.25: from 24 to 96 that takes nine halvings (72 / 512 is
        // about 0.14). The cap of 12 bounds the measuring for wider ranges.
        for (var i = 0; i < 12 && hi - lo > 0.25f; i++)
        {
            var mid = (lo + hi) / 2f;
            if (Fits(value, fontId, mid, wrap, box, scale, measurer))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private bool Fits(string value, string fontId, float size, bool wrap, Vector2 box, float scale, ITextMeasurer measurer)
    {
        var px = size * scale;
        Break(value, fontId, px, wrap ? box.X : float.PositiveInfinity, measurer);
        if (ranges.Count * measurer.LineHeight(fontId, px) > box.Y + Slack)
        {
            return false;
        }
        // Needed with wrapping too, since a single character can be wider than the box.
        foreach (var w in widths)
        {
            if (w > box.X + Slack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Yields at least one line: an empty value gives one empty line, and "a\n" gives "a" and an
    /// empty line. A '\r' before the newline is left out.
    /// </summary>
    private void Break(string value, string fontId, float sizePx, float maxWidth, ITextMeasurer measurer)
    {
        ranges.Clear();
        widths.Clear();
        var start = 0;
        while (true)
        {
            var newline = value.IndexOf('\n', start);
            var end = newline < 0 ? value.Length : newline;
            if (end > start && value[end - 1] == '\r')
            {
                end--;
            }
            BreakParagraph(value, start, end, fontId, sizePx, maxWidth, measurer);
            if (newline < 0)
            {
                return;
            }
            start = newline + 1;
        }
    }

    /// <summary>
    /// Greedy word wrap; a word wider than the box is split after its last '/' that fits (so a web
    /// address breaks between its parts) when that fills at least half the line, else between characters.
    /// </summary>
    private void BreakParagraph(string value, int start, int end, string fontId, float sizePx, float maxWidth, ITextMeasurer measurer)
    {
        // An empty paragraph must be added here, as the loop below would produce no line for it.
        if (start == end || float.IsPositiveInfinity(maxWidth))
        {
            Add(value, start, end, fontId, sizePx, measurer);
            return;
        }
        var pos = start;
        while (pos < end)
        {
            var lineStart = pos;
            var lineEnd = pos;
            while (lineEnd < end)
            {
                var wordEnd = lineEnd;
                while (wordEnd < end && value[wordEnd] == ' ')
                {
                    wordEnd++;
                }
                while (wordEnd < end && value[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (Width(value, lineStart, wordEnd, fontId, sizePx, measurer) <= maxWidth + Slack)
                {
                    lineEnd = wordEnd;
                    continue;
                }
                if (lineEnd == lineStart)
                {
                    // Takes one character even if it is too wide; otherwise pos would not advance
                    // and the loop would not end.
                    lineEnd = lineStart + 1;
                    while (lineEnd < wordEnd && Width(value, lineStart, lineEnd + 1, fontId, sizePx, measurer) <= maxWidth + Slack)
                    {
                        lineEnd++;
                    }
                    var slash = lineEnd < wordEnd ? value.LastIndexOf('/', lineEnd - 1, lineEnd - lineStart) : -1;
                    // With 10 characters fitting, a slash as the 6th splits there (12 >= 10), but
                    // one as the 4th is ignored (8 < 10).
                    if (slash >= 0 && 2 * (slash + 1 - lineStart) >= lineEnd - lineStart)
                    {
                        lineEnd = slash + 1;
                    }
                }
                break;
            }
            // Trailing spaces are dropped before measuring, so they do not shift centred or
            // right-aligned lines.
            var trimmed = lineEnd;
            while (trimmed > lineStart && value[trimmed - 1] == ' ')
            {
                trimmed--;
            }
            Add(value, lineStart, trimmed, fontId, sizePx, measurer);
            pos = lineEnd;
            while (pos < end && value[pos] == ' ')
            {
                pos++;
            }
        }
    }

    private void Add(string value, int start, int end, string fontId, float sizePx, ITextMeasurer measurer)
    {
        ranges.Add((start, end - start));
        widths.Add(Width(value, start, end, fontId, sizePx, measurer));
    }

    private static float Width(string value, int start, int end, string fontId, float sizePx, ITextMeasurer measurer) =>
        measurer.MeasureWidth(value.AsSpan(start, end - start), fontId, sizePx);

    private readonly record struct Key(string Value, string FontId, float FontSize, bool AutoFit, float MinSize, float MaxSize,
        bool Wrap, UiAlignment Alignment, Vector2 Box, float Scale, ITextMeasurer Measurer);
}
