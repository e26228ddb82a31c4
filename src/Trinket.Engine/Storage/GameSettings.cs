/*
 * Resolves named settings from three string layers: overrides set in code, environment variables
 * and a JSON file. Load reads the file and the environment once, so later changes to either are
 * not seen; only Set alters an instance afterwards. Each typed getter goes through TryGetRaw,
 * which picks the winning layer, and then parses that layer's text. Numbers are parsed and written
 * with the invariant culture, so the same text means the same value on every machine.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Tunable values kept out of the code: read from a flat JSON object (<c>settings.json</c>
/// beside the binary), each key overridable by the environment variable
/// <c>TRINKET_&lt;KEY_IN_UPPER_SNAKE_CASE&gt;</c>, and by <see cref="Set(string,string)"/> in code.
/// Precedence: <see cref="Set(string,string)"/>, then environment, then file, then the caller's default.
/// </summary>
public sealed class GameSettings
{
    public const string EnvironmentPrefix = "TRINKET_";

    private readonly Dictionary<string, string> _fileValues;
    private readonly Dictionary<string, string> _environment;
    /// <summary>
    /// Keyed by the setting name as given, like the file values; the environment layer is keyed by
    /// the full variable name.
    /// </summary>
    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);

    /// <summary>Settings with no file and no environment: only defaults and <see cref="Set(string,string)"/>.</summary>
    public GameSettings()
        : this(new Dictionary<string, string>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    private GameSettings(Dictionary<string, string> fileValues, Dictionary<string, string> environment)
    {
        _fileValues = fileValues;
        _environment = environment;
    }

    /// <summary>
    /// Reads <paramref name="settingsFilePath"/>; <paramref name="environment"/> defaults to the
    /// process environment. A missing or malformed file leaves only defaults. Never throws.
    /// </summary>
    public static GameSettings Load(string settingsFilePath, IDictionary<string, string?>? environment = null)
    {
        // Both branches keep only variables with the prefix, so a caller's dictionary is filtered
        // just as the process environment is.
        var environmentValues = environment is null ? ReadProcessEnvironment() : CopyTrinketVariables(environment);
        return new GameSettings(ReadFile(settingsFilePath), environmentValues);
    }

    /// <summary>The environment variable that overrides <paramref name="name"/>, e.g. protectedStoreKey → TRINKET_PROTECTED_STORE_KEY.</summary>
    public static string EnvironmentVariableName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The extra 4 is only starting room for added underscores; the builder grows if a name
        // needs more.
        var builder = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // Punctuation becomes an underscore, and the capital after it adds no second one:
            // "store-Key" gives TRINKET_STORE_KEY.
            if (!char.IsLetterOrDigit(c))
            {
                builder.Append('_');
                continue;
            }

            if (char.IsUpper(c) && i > 0)
            {
                var previous = name[i - 1];
                // A capital after a lower-case letter or digit opens a word, so "maxRows" gives
                // MAX_ROWS and "level2Time" gives LEVEL2_TIME.
                var startsWord = char.IsLower(previous) || char.IsDigit(previous)
                    // The last capital of an acronym starts the next word: "httpURLPath" → HTTP_URL_PATH.
                    || (char.IsUpper(previous) && i + 1 < name.Length && char.IsLower(name[i + 1]));
                if (startsWord)
                {
                    builder.Append('_');
                }
            }

            builder.Append(char.ToUpperInvariant(c));
        }

        return builder.ToString();
    }

    public string GetString(string name, string defaultValue) => TryGetRaw(name, out var raw) ? raw : defaultValue;

    /// <summary>
    /// Text that is no integer or does not fit an int, such as "1.5" or "3000000000", answers the
    /// default. The lower layers are not tried again, so a bad environment value still hides a good
    /// one in the file.
    /// </summary>
    public int GetInt(string name, int defaultValue) =>
        TryGetRaw(name, out var raw) && int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    /// <summary>
    /// The float style takes a sign, a decimal point and an exponent but no thousands separators,
    /// so "1.5e3" reads as 1500 while "1,5" answers the default.
    /// </summary>
    public double GetDouble(string name, double defaultValue) =>
        TryGetRaw(name, out var raw) && double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    /// <summary>Accepts true/false (any case) and 1/0; anything else answers the default.</summary>
    public bool GetBool(string name, bool defaultValue)
    {
        if (!TryGetRaw(name, out var raw))
        {
            return defaultValue;
        }

        // The switch below compares exact text, so " 1 " matches only because it is trimmed first.
        var text = raw.Trim();
        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        return text switch
        {
            "1" => true,
            "0" => false,
            _ => defaultValue,
        };
    }

    /// <summary>
    /// True even when the stored text would not parse, in which case a typed getter still answers
    /// its default.
    /// </summary>
    public bool HasValue(string name) => TryGetRaw(name, out _);

    /// <summary>
    /// The typed overloads all store through here as text, so a value set as a number can also be
    /// read with GetString. Setting a name again replaces its earlier override.
    /// </summary>
    public void Set(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _overrides[name] = value;
    }

    public void Set(string name, int value) => Set(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The round-trip format lets GetDouble return exactly the value that was set.
    /// </summary>
    public void Set(string name, double value) => Set(name, value.ToString("R", CultureInfo.InvariantCulture));

    public void Set(string name, bool value) => Set(name, value ? "true" : "false");

    private bool TryGetRaw(string name, out string raw)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The first layer that holds the name wins, even with an empty string. Overrides and file
        // values match the name case-sensitively, while the environment is searched by the derived
        // name, so "maxRows" and "max_rows" share TRINKET_MAX_ROWS.
        return _overrides.TryGetValue(name, out raw!)
            || _environment.TryGetValue(EnvironmentVariableName(name), out raw!)
            || _fileValues.TryGetValue(name, out raw!);
    }

    /// <summary>
    /// Gives all of the file's values or none: each failure handled here is logged and leaves an
    /// empty dictionary, so lookups fall through to the defaults.
    /// </summary>
    private static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var status = AtomicFile.Read(path, out var contents, out var readFailure);
        if (status == FileReadStatus.Missing)
        {
            // A missing file is a normal setup and is logged as information; the failures below
            // are logged as errors.
            Log.Info($"Settings file {path} not found; using defaults");
            return values;
        }

        if (status is FileReadStatus.Failed or FileReadStatus.TooLarge)
        {
            Log.Error($"Settings file {path} could not be read ({readFailure}); using defaults");
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(contents, new JsonDocumentOptions
            {
                // The file is edited by hand; forgive the two most common slips.
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Thrown so that a wrong top level, such as an array, takes the same path as a
                // syntax error.
                throw new JsonException("the top level is not an object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Assigning by key means that a repeated property keeps its last non-null value.
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String: values[property.Name] = value.GetString()!; break;
                    // Keeps the number as written, so 1.0 stays "1.0", which GetDouble reads but
                    // GetInt does not.
                    case JsonValueKind.Number: values[property.Name] = value.GetRawText(); break;
                    case JsonValueKind.True: values[property.Name] = "true"; break;
                    case JsonValueKind.False: values[property.Name] = "false"; break;
                    // A null entry is skipped, as if the key were not in the file.
                    case JsonValueKind.Null: break;
                    // One nested object or array rejects the whole file, including values already
                    // collected.
                    default: throw new JsonException($"'{property.Name}' is not a string, number or bool");
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Settings file {path} is malformed ({ErrorText.Describe(e)}); using defaults");
            // Drops what was read before the error, so a half-read file never mixes with defaults.
            values.Clear();
        }

        return values;
    }

    private static Dictionary<string, string> ReadProcessEnvironment()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string key && entry.Value is string value && IsTrinketVariable(key))
            {
                values[key] = value;
            }
        }

        return values;
    }

    private static Dictionary<string, string> CopyTrinketVariables(IDictionary<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in environment)
        {
            // A null value counts as unset and lets the file value through; an empty string is
            // kept.
            if (value is not null && IsTrinketVariable(key))
            {
                values[key] = value;
            }
        }

        return values;
    }

    /// <summary>
    /// The ordinal match is case-sensitive, so a variable named trinket_max_rows is ignored.
    /// </summary>
    private static bool IsTrinketVariable(string name) => name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal);
}
