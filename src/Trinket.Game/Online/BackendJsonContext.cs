using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Trinket.Backend;
using Trinket.Backend.Daily;

namespace Trinket.Game.Online;

/// <summary>The answers of game backend calls as single-line JSON, the form they take in the input queue and in recordings.</summary>
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(GameBackendReply<GameBackendLogin>))]
[JsonSerializable(typeof(GameBackendReply<string>))]
[JsonSerializable(typeof(GameBackendReply<int>))]
[JsonSerializable(typeof(GameBackendReply<IReadOnlyList<GameBackendStatistic>>))]
[JsonSerializable(typeof(GameBackendReply<IReadOnlyList<LeaderboardRow>>))]
[JsonSerializable(typeof(GameBackendReply<DailyResultAnswer>))]
[JsonSerializable(typeof(GameBackendReply<IReadOnlyList<DailyBoardRow>>))]
internal sealed partial class BackendJsonContext : JsonSerializerContext
{
    public static BackendJsonContext Shared { get; } = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = false,
        // Names stay readable in a recording; control characters are still escaped, so an answer stays one line.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new RecordedLeaderboardRowConverter() },
    });
}
