using System.Globalization;
using System.Text.RegularExpressions;
using Trinket.Engine.UI;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// One bundled TTF file behind a font id: its tables (metrics and advances, for exact measuring)
/// and the codepoints its faces draw: ASCII and Latin-1 (plus common typography) for text, the
/// documented icons for the icon font, and any character met later that the font has. Characters
/// the font lacks are drawn as '?'.
/// </summary>
internal sealed partial class FontFamily
{
    public const int MaxCodepoints = 4096;

    private static readonly int[] Typography = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2713];

    private readonly HashSet<int> codepoints;

    private FontFamily(string id, string? path, IEnumerable<int> initial)
    {
        Id = id;
        Path = path;
        Font = path is null ? null : TrueTypeFont.ReadFile(path);
        Metrics = Font?.Metrics ?? FontMetrics.Plain;
        codepoints = [.. initial.Where(Carries)];
        codepoints.Add('?');
        Codepoints = [.. codepoints.Order()];
    }

    public string Id { get; }

    /// <summary>The TTF file, or null when none was found (raylib's built-in font stands in).</summary>
    public string? Path { get; }

    public FontMetrics Metrics { get; }

    /// <summary>The parsed font file; null when there is none or it could not be read.</summary>
    public TrueTypeFont? Font { get; }

    public int[] Codepoints { get; private set; }

    public static FontFamily Open(string fontId, string assetsDirectory)
    {
        var fonts = System.IO.Path.Combine(assetsDirectory, "fonts");
        if (fontId == UiFonts.Icons)
        {
            var path = Existing(System.IO.Path.Combine(fonts, "fa-solid-900.ttf"));
            return new FontFamily(fontId, path, IconCodepoints(System.IO.Path.Combine(fonts, "ICONS.md")));
        }
        var file = Existing(System.IO.Path.Combine(fonts, fontId + ".ttf"))
            ?? Existing(System.IO.Path.Combine(fonts, UiFonts.Bold + ".ttf"));
        return new FontFamily(fontId, file, TextCodepoints());
    }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Advance of a line at <paramref name="emPixels"/> from the font's own tables; null without them.</summary>
    public float? Width(ReadOnlySpan<char> line, float emPixels)
    {
        if (Font is null)
        {
            return null;
        }
        var em = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = CodepointAt(line, ref i);
            if (codepoint is not ('\r' or '\n'))
            {
                em += Font.AdvanceEm(codepoint);
            }
        }
        return em * emPixels;
    }

    private bool Carries(int codepoint) => Font is null || Font.Has(codepoint);

    /// <summary>Adds the characters of <paramref name="text"/> this family lacks; answers whether any were new.</summary>
    public bool Require(ReadOnlySpan<char> text)
    {
        var grew = false;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            if (codepoint >= 0x20 && Carries(codepoint) && codepoints.Count < MaxCodepoints && codepoints.Add(codepoint))
            {
                grew = true;
            }
        }
        if (grew)
        {
            Codepoints = [.. codepoints.Order()];
        }
        return grew;
    }

    /// <summary>The codepoint starting at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public static IEnumerable<int> TextCodepoints()
    {
        for (var c = 0x20; c < 0x7F; c++)
        {
            yield return c;
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            yield return c;
        }
        foreach (var c in Typography)
        {
            yield return c;
        }
    }

    /// <summary>Every "U+XXXX" in the icon list, plus the old alias of plus; ASCII for safety.</summary>
    public static IEnumerable<int> IconCodepoints(string iconsListPath)
    {
        var found = new HashSet<int> { 0x2B, 0xF067, 0x20, 0x3F };
        try
        {
            foreach (Match m in CodepointPattern().Matches(File.ReadAllText(iconsListPath)))
            {
                found.Add(int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return found;
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    [GeneratedRegex(@"U\+([0-9A-Fa-f]{4,6})")]
    private static partial Regex CodepointPattern();
}
