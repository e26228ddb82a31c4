/*
 * Decides whether a character of a proposed name must be refused as invisible, and words that
 * character for the message. DisplayNameRules runs each rune through IsInvisible, on the raw text
 * and again after normalising, and calls Describe only for one that is refused. The two tables are
 * independent: the ranges decide the refusal, while the names only improve its wording.
 */
using System.Globalization;
using System.Text;

namespace Trinket.Backend;

/// <summary>
/// Characters that draw as nothing, so a name holding one looks like a name without it: Unicode's
/// default-ignorable code points (joiners, direction marks, variation selectors, the Hangul fillers,
/// which count as letters, tags) and every other format character.
/// </summary>
public static class InvisibleCharacters
{
    // Default_Ignorable_Code_Point from Unicode's DerivedCoreProperties.txt, as inclusive ranges.
    private static readonly (int First, int Last)[] s_DefaultIgnorable =
    [
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5),
        (0x180B, 0x180F), (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164),
        (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF), (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8), (0x1BCA0, 0x1BCA3),
        (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    ];

    /// <summary>
    /// Looked up only by Describe, after its computed ranges. A code point missing here is still
    /// refused, but shown by number alone.
    /// </summary>
    private static readonly Dictionary<int, string> s_Names = new()
    {
        [0x00AD] = "SOFT HYPHEN",
        [0x034F] = "COMBINING GRAPHEME JOINER",
        [0x061C] = "ARABIC LETTER MARK",
        [0x115F] = "HANGUL CHOSEONG FILLER",
        [0x1160] = "HANGUL JUNGSEONG FILLER",
        [0x17B4] = "KHMER VOWEL INHERENT AQ",
        [0x17B5] = "KHMER VOWEL INHERENT AA",
        [0x180E] = "MONGOLIAN VOWEL SEPARATOR",
        [0x200B] = "ZERO WIDTH SPACE",
        [0x200C] = "ZERO WIDTH NON-JOINER",
        [0x200D] = "ZERO WIDTH JOINER",
        [0x200E] = "LEFT-TO-RIGHT MARK",
        [0x200F] = "RIGHT-TO-LEFT MARK",
        [0x202A] = "LEFT-TO-RIGHT EMBEDDING",
        [0x202B] = "RIGHT-TO-LEFT EMBEDDING",
        [0x202C] = "POP DIRECTIONAL FORMATTING",
        [0x202D] = "LEFT-TO-RIGHT OVERRIDE",
        [0x202E] = "RIGHT-TO-LEFT OVERRIDE",
        [0x2060] = "WORD JOINER",
        [0x2061] = "FUNCTION APPLICATION",
        [0x2062] = "INVISIBLE TIMES",
        [0x2063] = "INVISIBLE SEPARATOR",
        [0x2064] = "INVISIBLE PLUS",
        [0x2066] = "LEFT-TO-RIGHT ISOLATE",
        [0x2067] = "RIGHT-TO-LEFT ISOLATE",
        [0x2068] = "FIRST STRONG ISOLATE",
        [0x2069] = "POP DIRECTIONAL ISOLATE",
        [0x3164] = "HANGUL FILLER",
        [0xFEFF] = "ZERO WIDTH NO-BREAK SPACE",
        [0xFFA0] = "HALFWIDTH HANGUL FILLER",
    };

    public static bool IsInvisible(Rune rune)
    {
        // Catches format characters that lie outside the ranges below, such as U+FFF9.
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format)
            return true;
        // The category alone is not enough: U+3164 is a letter and U+FE0F a non-spacing mark, so
        // the name rules would otherwise accept them, the mark when it follows a letter.
        foreach (var (first, last) in s_DefaultIgnorable)
        {
            if (rune.Value >= first && rune.Value <= last)
                return true;
        }
        return false;
    }

    /// <summary>"U+3164 HANGUL FILLER": the code point and, where known, the character's Unicode name.</summary>
    public static string Describe(Rune rune)
    {
        // X4 pads to at least four digits and cuts nothing: U+00AD, but U+E0001.
        var point = "U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture);
        // Arm order matters: U+E0100 to U+E01EF lie inside the wider tag range, so they come
        // first. Selector numbers run on across both blocks: U+FE0F gives 16 and U+E0100 gives 17.
        // U+180E splits the Mongolian selectors and takes its name from the table.
        var name = rune.Value switch
        {
            >= 0xFE00 and <= 0xFE0F => "VARIATION SELECTOR-" + (rune.Value - 0xFE00 + 1).ToString(CultureInfo.InvariantCulture),
            >= 0xE0100 and <= 0xE01EF => "VARIATION SELECTOR-" + (rune.Value - 0xE0100 + 17).ToString(CultureInfo.InvariantCulture),
            >= 0x180B and <= 0x180D or 0x180F => "MONGOLIAN FREE VARIATION SELECTOR " + (rune.Value == 0x180F ? "FOUR" : ((string[])["ONE", "TWO", "THREE"])[rune.Value - 0x180B]),
            >= 0xE0000 and <= 0xE0FFF => "TAG CHARACTER",
            _ => s_Names.GetValueOrDefault(rune.Value),
        };
        // U+2065 is in a refused range but has no name, so it yields just "U+2065".
        return name is null ? point : point + " " + name;
    }
}
