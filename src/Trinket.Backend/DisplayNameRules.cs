using System.Globalization;
using System.Text;

namespace Trinket.Backend;

/// <summary>
/// What a display name may be: NFKC-normalised and trimmed, 3 to 20 characters of letters (with their
/// combining marks), digits, space, '_' and '-'. Control, format and direction characters are refused
/// by name, because they let one name pose as another on the board.
/// </summary>
public static class DisplayNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    public const string Required = "A name is required.";
    public const string ControlCharacters = "The name must not contain control characters.";
    public const string InvisibleCharacters = "The name must not contain invisible or text-direction characters.";
    public const string WrongLength = "The name must be 3 to 20 characters long.";
    public const string WrongCharacters = "The name may contain only letters, digits, spaces, '_' and '-'.";
    public const string AsciiOnly = "This server can check only names of A-Z, a-z, 0-9, spaces, '_' and '-'.";

    /// <summary>
    /// False in a process run in invariant-globalisation mode, where Normalize returns its input unchanged.
    /// Names outside ASCII are then refused: stored un-normalised, a full-width copy of a name would pass as new.
    /// </summary>
    public static bool CanNormalize { get; } = "\uFB01".Normalize(NormalizationForm.FormKC) == "fi";

    public static Outcome<ValidDisplayName> Check(string? raw) => Check(raw, CanNormalize);

    internal static Outcome<ValidDisplayName> Check(string? raw, bool canNormalize)
    {
        if (string.IsNullOrWhiteSpace(raw))
            return Refuse(Required);
        // Normalize throws on a lone surrogate; such text is no name.
        if (HasLoneSurrogate(raw))
            return Refuse(WrongCharacters);
        // Checked before normalising as well, so a refusal names these characters rather than, say, the length.
        foreach (var rune in raw.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category == UnicodeCategory.Control)
                return Refuse(ControlCharacters);
            if (category == UnicodeCategory.Format)
                return Refuse(InvisibleCharacters);
        }

        if (!canNormalize && !System.Text.Ascii.IsValid(raw))
            return Refuse(AsciiOnly);
        var text = raw.Normalize(NormalizationForm.FormKC).Trim();
        var length = 0;
        var previousIsLetter = false;
        foreach (var rune in text.EnumerateRunes())
        {
            length++;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control)
                return Refuse(ControlCharacters);
            if (category is UnicodeCategory.Format)
                return Refuse(InvisibleCharacters);
            var isMark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            var allowed = Rune.IsLetter(rune)
                || category == UnicodeCategory.DecimalDigitNumber
                || rune.Value is ' ' or '_' or '-'
                || (isMark && previousIsLetter); // scripts such as Devanagari need marks on their letters
            if (!allowed)
                return Refuse(WrongCharacters);
            previousIsLetter = Rune.IsLetter(rune) || isMark;
        }
        if (length < MinLength || length > MaxLength)
            return Refuse(WrongLength);
        return Outcome<ValidDisplayName>.Success(new ValidDisplayName(text, KeyOf(text)));
    }

    /// <summary>
    /// The uniqueness key: upper then lower case folds pairs that a single lower-casing misses
    /// (final and medial sigma, for one).
    /// </summary>
    public static string KeyOf(string text) =>
        text.ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return true;
        }
        return false;
    }

    private static Outcome<ValidDisplayName> Refuse(string reason) => BackendError.BadRequest("name", reason);
}
