using System.Globalization;
using System.Reflection;
using System.Text;

namespace Trinket.Backend;

/// <summary>
/// The confusable skeleton of Unicode's security mechanisms (UTS #39): decompose, replace every
/// character by the prototype it can be mistaken for, decompose again. Two texts that look alike,
/// such as "Bob" and "Bоb" with a Cyrillic о, have the same skeleton.
/// </summary>
public static class ConfusableSkeleton
{
    private const string TableResource = "Trinket.Backend.Data.confusables.tsv";

    private static readonly Lazy<Dictionary<int, string>> s_Prototypes = new(LoadTable);

    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var prototypes = s_Prototypes.Value;
        var decomposed = Decompose(text);
        var skeleton = new StringBuilder(decomposed.Length);
        foreach (var rune in decomposed.EnumerateRunes())
        {
            if (prototypes.TryGetValue(rune.Value, out var prototype))
                skeleton.Append(prototype);
            else
                skeleton.Append(rune.ToString());
        }
        return Decompose(skeleton.ToString());
    }

    /// <summary>NFD; a process without normalisation data accepts only ASCII names, where NFD changes nothing.</summary>
    private static string Decompose(string text) =>
        DisplayNameRules.CanNormalize ? text.Normalize(NormalizationForm.FormD) : text;

    private static Dictionary<int, string> LoadTable()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(TableResource)
            ?? throw new InvalidOperationException($"The confusables table {TableResource} is missing from the build.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var table = new Dictionary<int, string>(6400);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
                continue;
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            var source = int.Parse(line.AsSpan(0, tab), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var target = new StringBuilder();
            foreach (var point in line[(tab + 1)..].Split(' '))
                target.Append(char.ConvertFromUtf32(int.Parse(point, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            table[source] = target.ToString();
        }
        return table;
    }
}
