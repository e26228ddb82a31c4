using System.Text.Json;
using System.Text.Json.Serialization;

namespace FM;

/// <summary>The music and effects switches, stored as JSON under "AudioString".</summary>
public sealed class AudioSettings
{
    [JsonPropertyName("soundSettings")]
    public bool soundSettings { get; set; } = true;

    [JsonPropertyName("musicSettings")]
    public bool musicSettings { get; set; } = true;

    public string ToJson() => JsonSerializer.Serialize(this, AudioSettingsJson.Default.AudioSettings);

    /// <summary>Parses a stored record; garbage yields null so the caller keeps a fresh record.</summary>
    public static AudioSettings? FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, AudioSettingsJson.Default.AudioSettings);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

[JsonSerializable(typeof(AudioSettings))]
internal sealed partial class AudioSettingsJson : JsonSerializerContext;
