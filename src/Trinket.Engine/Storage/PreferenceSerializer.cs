using System.Text.Json;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>Converts the in-memory value table to and from the JSON payload.</summary>
internal static class PreferenceSerializer
{
    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        var payload = new PreferencePayload
        {
            Ints = new Dictionary<string, int>(StringComparer.Ordinal),
            Floats = new Dictionary<string, float>(StringComparer.Ordinal),
            Strings = new Dictionary<string, string?>(StringComparer.Ordinal),
            Bools = new Dictionary<string, bool>(StringComparer.Ordinal),
        };

        // Sorted so that an unchanged store always produces the same file.
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: payload.Ints[key] = i; break;
                case float f: payload.Floats[key] = f; break;
                case string s: payload.Strings[key] = s; break;
                case bool b: payload.Bools[key] = b; break;
            }
        }

        return JsonSerializer.SerializeToUtf8Bytes(payload, PreferenceJsonContext.Shared.PreferencePayload);
    }

    /// <summary>
    /// Reads every value it can: a value of the wrong type, or a section it does not know, is
    /// left out and named in <paramref name="dropped"/> while the rest still loads. Fails only
    /// when the payload is not a JSON object at all.
    /// </summary>
    public static bool TryDeserialize(ReadOnlySpan<byte> json, Dictionary<string, object> into, out string failureReason, out List<string> dropped)
    {
        dropped = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions
            {
                // The plain store is readable and may be edited by hand; forgive the common slips.
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            failureReason = $"is not a valid preference file ({ErrorText.Describe(e)})";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                failureReason = root.ValueKind == JsonValueKind.Null ? "holds no preference data" : "is not a valid preference file (not a JSON object)";
                return false;
            }

            // Same order as before values were read one by one: on a key in two sections the later one wins.
            var sections = new (string Name, Func<JsonElement, object?> Read)[]
            {
                (IntsSection, ReadInt),
                (FloatsSection, ReadFloat),
                (BoolsSection, ReadBool),
                (StringsSection, ReadString),
            };
            foreach (var property in root.EnumerateObject())
            {
                if (!sections.Any(section => section.Name == property.Name))
                {
                    dropped.Add($"unknown section '{property.Name}'");
                }
            }

            foreach (var (name, read) in sections)
            {
                if (!root.TryGetProperty(name, out var section) || section.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                if (section.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"section '{name}' is not an object");
                    continue;
                }

                foreach (var entry in section.EnumerateObject())
                {
                    // A null string was never written by a store; it holds nothing to keep or report.
                    if (entry.Value.ValueKind == JsonValueKind.Null && name == StringsSection)
                    {
                        continue;
                    }

                    if (read(entry.Value) is { } value)
                    {
                        into[entry.Name] = value;
                    }
                    else
                    {
                        dropped.Add($"{name}.{entry.Name} = {Shorten(entry.Value.GetRawText())}");
                    }
                }
            }
        }

        failureReason = "";
        return true;
    }

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";
    private const string BoolsSection = "bools";

    private static object? ReadInt(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value) ? value : null;

    private static object? ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number))
        {
            return number;
        }

        // Written as named literals because JSON numbers cannot hold them.
        return element.ValueKind == JsonValueKind.String ? element.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        } : null;
    }

    private static object? ReadBool(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static object? ReadString(JsonElement element) =>
        element.ValueKind == JsonValueKind.String ? element.GetString() : null;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
