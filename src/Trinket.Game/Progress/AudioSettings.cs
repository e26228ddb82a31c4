using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trinket.Game.Progress;

/// <summary>
/// The music and effects switches and their volumes, stored as JSON under "AudioString". A record
/// stored before the volumes existed reads them as full.
/// </summary>
public sealed class AudioSettings
{
    [JsonPropertyName("soundSettings")]
    public bool SoundOn { get; set; } = true;

    [JsonPropertyName("musicSettings")]
    public bool MusicOn { get; set; } = true;

    /// <summary>Music loudness while the music switch is on, 0 to 1.</summary>
    [JsonIgnore]
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Effects loudness (clicks and the combo chime too) while the effects switch is on, 0 to 1.</summary>
    [JsonIgnore]
    public float EffectsVolume { get; set; } = 1f;

    // A volume at full is left out, so a record with both sliders untouched is stored exactly as
    // before the sliders existed.
    [JsonPropertyName("musicVolume")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float? StoredMusicVolume
    {
        get => MusicVolume == 1f ? null : MusicVolume;
        set => MusicVolume = value ?? 1f;
    }

    [JsonPropertyName("effectsVolume")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float? StoredEffectsVolume
    {
        get => EffectsVolume == 1f ? null : EffectsVolume;
        set => EffectsVolume = value ?? 1f;
    }

    /// <summary>A stored volume outside 0 to 1 (or not a number) would be deafening or silent by mistake.</summary>
    public static float ClampVolume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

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
