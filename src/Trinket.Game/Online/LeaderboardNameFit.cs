using System.Text;

namespace Trinket.Game.Online;

/// <summary>
/// Makes a display name fit one row: control characters become spaces (a line break would stack
/// the name over the next row), and a name too wide even at the smallest size is cut, at whole
/// characters, and ends in an ellipsis.
/// </summary>
public static class LeaderboardNameFit
{
    public const string Ellipsis = "\u2026";

    /// <param name="widthOf">Width of a text at the smallest size the row allows.</param>
    public static string Fit(string name, float maxWidth, Func<string, float> widthOf)
    {
        ArgumentNullException.ThrowIfNull(widthOf);
        var clean = OneLine(name ?? "");
        if (widthOf(clean) <= maxWidth)
        {
            return clean;
        }
        // Cut between text elements, never inside a surrogate pair or before a combining mark.
        var starts = StringInfo.ParseCombiningCharacters(clean);
        var lo = 0;
        var hi = starts.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (widthOf(Cut(clean, starts[mid])) <= maxWidth)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo == 0 ? Ellipsis : Cut(clean, starts[lo]);
    }

    private static string Cut(string text, int length) => text[..length].TrimEnd() + Ellipsis;

    private static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text.Trim();
        }
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            builder.Append(char.IsControl(c) ? ' ' : c);
        }
        return builder.ToString().Trim();
    }
}
