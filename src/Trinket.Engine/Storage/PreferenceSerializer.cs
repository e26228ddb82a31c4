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

    public static bool TryDeserialize(ReadOnlySpan<byte> json, Dictionary<string, object> into, out string failureReason)
    {
        PreferencePayload? payload;
        try
        {
            payload = JsonSerializer.Deserialize(json, PreferenceJsonContext.Shared.PreferencePayload);
        }
        catch (JsonException e)
        {
            failureReason = $"is not a valid preference file ({ErrorText.Describe(e)})";
            return false;
        }

        if (payload is null)
        {
            failureReason = "holds no preference data";
            return false;
        }

        AddAll(into, payload.Ints);
        AddAll(into, payload.Floats);
        AddAll(into, payload.Bools);
        if (payload.Strings is not null)
        {
            foreach (var (key, value) in payload.Strings)
            {
                if (value is not null)
                {
                    into[key] = value;
                }
            }
        }

        failureReason = "";
        return true;
    }

    private static void AddAll<T>(Dictionary<string, object> into, Dictionary<string, T>? section)
        where T : struct
    {
        if (section is null)
        {
            return;
        }

        foreach (var (key, value) in section)
        {
            into[key] = value;
        }
    }
}
