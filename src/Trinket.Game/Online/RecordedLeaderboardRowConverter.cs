using System.Text.Json;
using System.Text.Json.Serialization;
using Trinket.Backend;

namespace Trinket.Game.Online;

/// <summary>
/// A board row as recordings hold it: {"position","playerId","displayName","value","countryCodes"},
/// the level under "value" and the country as a list of codes (empty for none). Recordings made
/// before the row was the service's own type keep replaying, and new ones are written the same way.
/// </summary>
internal sealed class RecordedLeaderboardRowConverter : JsonConverter<LeaderboardRow>
{
    public override LeaderboardRow Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A board row is an object");
        }
        long position = 0;
        string playerId = "", displayName = "";
        var level = 0;
        string? country = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "position":
                    position = reader.GetInt64();
                    break;
                case "playerId":
                    playerId = reader.GetString() ?? "";
                    break;
                case "displayName":
                    displayName = reader.GetString() ?? "";
                    break;
                case "value":
                    level = reader.GetInt32();
                    break;
                case "countryCodes":
                    country = LastCode(ref reader);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return new LeaderboardRow(position, playerId, displayName, level, country);
    }

    public override void Write(Utf8JsonWriter writer, LeaderboardRow value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WriteNumber("position", value.Position);
        writer.WriteString("playerId", value.PlayerId);
        writer.WriteString("displayName", value.DisplayName);
        writer.WriteNumber("value", value.Level);
        writer.WriteStartArray("countryCodes");
        if (value.Country is { } code)
        {
            writer.WriteStringValue(code);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    // The last code decides, as it did when a row could carry several; a null one names no known country.
    private static string? LastCode(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("A row's country codes are a list");
        }
        string? last = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            last = reader.GetString() ?? "";
        }
        return last;
    }
}
