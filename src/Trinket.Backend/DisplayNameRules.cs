using System.Globalization;
using System.Text;

namespace Trinket.Backend;

/// <summary>
/// What a display name may be: NFKC-normalised and trimmed, 3 to 20 characters of letters (with at
/// most <see cref="MaxMarksPerLetter"/> combining marks each), digits, space, '_' and '-'. Control
/// characters and characters that draw as nothing are refused, the latter by name, because they let
/// one name pose as another on the board; for the same reason names are unique by their confusable
/// skeleton, not by their text.
/// </summary>
public static class DisplayNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    /// <summary>
    /// Enough for the scripts that stack marks on a letter (a Devanagari letter with nukta, vowel
    /// sign and nasal sign carries three); more only pile up over the rows above and below.
    /// </summary>
    public const int MaxMarksPerLetter = 3;

    /// <summary>
    /// The version of <see cref="KeyOf"/>: stores that keep keys made by another version make them
    /// again when they open. 1 was case folding alone; 2 folds case around the confusable skeleton.
    /// </summary>
    public const int KeyVersion = 2;

    public const string Required = "A name is required.";
    public const string ControlCharacters = "The name must not contain control characters.";
    public const string WrongLength = "The name must be 3 to 20 characters long.";
    public const string WrongCharacters = "The name may contain only letters, digits, spaces, '_' and '-'.";
    public const string TooManyMarks = "A letter may carry at most 3 accents or other marks: more pile up over the names around it.";
    public const string AsciiOnly = "This server can check only names of A-Z, a-z, 0-9, spaces, '_' and '-'.";

    /// <summary>The refusal of a character that draws as nothing, naming it, since the player cannot see it.</summary>
    public static string InvisibleCharacter(Rune rune) =>
        $"The name must not contain the invisible character {InvisibleCharacters.Describe(rune)}.";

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
        // Checked before normalising as well, so a refusal names the character typed (NFKC turns the
        // halfwidth Hangul filler into the full one) rather than, say, the length.
        foreach (var rune in raw.EnumerateRunes())
        {
            if (Refusal(rune) is { } refused)
                return Refuse(refused);
        }

        if (!canNormalize && !System.Text.Ascii.IsValid(raw))
            return Refuse(AsciiOnly);
        var text = raw.Normalize(NormalizationForm.FormKC).Trim();
        var length = 0;
        var previousIsLetter = false;
        var marksOnLetter = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            length++;
            if (Refusal(rune) is { } refused)
                return Refuse(refused);
            var category = Rune.GetUnicodeCategory(rune);
            var isMark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            var allowed = Rune.IsLetter(rune)
                || category == UnicodeCategory.DecimalDigitNumber
                || rune.Value is ' ' or '_' or '-'
                || (isMark && previousIsLetter); // scripts such as Devanagari need marks on their letters
            if (!allowed)
                return Refuse(WrongCharacters);
            marksOnLetter = isMark ? marksOnLetter + 1 : 0;
            if (marksOnLetter > MaxMarksPerLetter)
                return Refuse(TooManyMarks);
            previousIsLetter = Rune.IsLetter(rune) || isMark;
        }
        if (length < MinLength || length > MaxLength)
            return Refuse(WrongLength);
        return Outcome<ValidDisplayName>.Success(new ValidDisplayName(text, KeyOf(text)));
    }

    /// <summary>
    /// The uniqueness key: names that differ only in case or look alike share it ("Bob", "BOB", "Bоb"
    /// with a Cyrillic о, "B0b"). Case is folded first, so every spelling of one name in any case
    /// gets one key, and again after the skeleton, whose prototypes are partly capitals ("0" → "O").
    /// Upper then lower case folds pairs that a single lower-casing misses (final and medial sigma).
    /// </summary>
    public static string KeyOf(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Fold(ConfusableSkeleton.Of(Fold(text)));
    }

    private static string Fold(string text) => text.ToUpperInvariant().ToLowerInvariant();

    private static string? Refusal(Rune rune)
    {
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Control)
            return ControlCharacters;
        if (InvisibleCharacters.IsInvisible(rune))
            return InvisibleCharacter(rune);
        return null;
    }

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
