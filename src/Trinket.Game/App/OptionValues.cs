using System.CommandLine.Parsing;

namespace Trinket.Game.App;

/// <summary>
/// Readers for option values that answer a bad value in words, naming the option and what it
/// accepts (the parser's own messages name .NET types).
/// </summary>
public static class OptionValues
{
    /// <summary>A whole number of at least <paramref name="minimum"/> (any whole number when null).</summary>
    public static Func<ArgumentResult, int?> WholeNumber(string option, int? minimum = null) => result =>
        Read<int>(result, option, WholeNumberWanted(minimum),
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= (minimum ?? int.MinValue) ? n : null);

    /// <summary>A large whole number of at least <paramref name="minimum"/>.</summary>
    public static Func<ArgumentResult, long?> LongWholeNumber(string option, long minimum) => result =>
        Read<long>(result, option, WholeNumberWanted(minimum),
            text => long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= minimum ? n : null);

    /// <summary>A finite number above zero, with a point for decimals.</summary>
    public static Func<ArgumentResult, double?> PositiveNumber(string option) => result =>
        Read<double>(result, option, "a number above 0 (such as 2.5)",
            text => double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) && n > 0 ? n : null);

    /// <summary>A flag: nothing, or true / false.</summary>
    public static Func<ArgumentResult, bool> Flag(string option) => result =>
        Read<bool>(result, option, "no value (or true / false)",
            text => bool.TryParse(text, out var b) ? b : (bool?)null) ?? true;

    private static string WholeNumberWanted(long? minimum) =>
        minimum is { } m ? $"a whole number of {m.ToString(CultureInfo.InvariantCulture)} or more" : "a whole number";

    private static T? Read<T>(ArgumentResult result, string option, string wanted, Func<string, T?> parse) where T : struct
    {
        if (result.Tokens.Count == 0)
        {
            return null;
        }
        var text = result.Tokens[^1].Value;
        if (parse(text) is { } value)
        {
            return value;
        }
        result.AddError($"{option} expects {wanted}, not '{text}'");
        return null;
    }
}
