/*
 * Carries each backend call across as one JSON text. Send and IsReachable hand OutsideCalls a task
 * that serializes the answer, a function that turns a failure into the same JSON shape, and a
 * reader that parses the text and calls the handler. Because failures travel as ordinary answers,
 * callers need only look at the reply, not catch exceptions from the call. The other public
 * methods just pick the backend call and the type info that matches its reply.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Trinket.Backend;
using Trinket.Backend.Daily;
using Trinket.Engine.Services;

namespace Trinket.Game.Online;

/// <summary>
/// The game backend's calls as the game makes them: each runs off the main thread and its answer
/// comes back, through the world's input queue, to the given handler on the main thread at the
/// start of a later frame. A replay makes the same calls and gets the recorded answers.
/// </summary>
public sealed class BackendClient
{
    /// <summary>
    /// UpdateLevel writes under this name and both level leaderboards read by it, so the three have
    /// to agree.
    /// </summary>
    public const string LevelStatistic = "PlayerLevel";

    private readonly IGameBackend backend;
    private readonly OutsideCalls calls;

    public BackendClient(IGameBackend backend, OutsideCalls calls)
    {
        this.backend = backend;
        this.calls = calls;
    }

    /// <summary>
    /// Has no reply wrapper, so a failed call and an unreadable text both reach the handler as
    /// plain false.
    /// </summary>
    public void IsReachable(Action<bool> then)
    {
        var info = BackendJsonContext.Shared.Boolean;
        calls.Send(
            async cancel => JsonSerializer.Serialize(await backend.IsReachableAsync(cancel).ConfigureAwait(false), info),
            _ => JsonSerializer.Serialize(false, info),
            text => then(TryRead(text, info, out var reachable) && reachable));
    }

    public void Login(string installId, Action<GameBackendReply<GameBackendLogin>> then) =>
        Send(cancel => backend.LoginAsync(installId, cancel), BackendJsonContext.Shared.GameBackendReplyGameBackendLogin, then);

    public void SetDisplayName(string name, Action<GameBackendReply<string>> then) =>
        Send(cancel => backend.SetDisplayNameAsync(name, cancel), BackendJsonContext.Shared.GameBackendReplyString, then);

    public void UpdateLevel(int level, Action<GameBackendReply<int>> then) =>
        Send(cancel => backend.UpdateStatisticAsync(LevelStatistic, level, cancel), BackendJsonContext.Shared.GameBackendReplyInt32, then);

    public void GetStatistics(Action<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> then) =>
        Send(backend.GetStatisticsAsync, BackendJsonContext.Shared.GameBackendReplyIReadOnlyListGameBackendStatistic, then);

    public void GetLeaderboard(int maxRows, Action<GameBackendReply<IReadOnlyList<LeaderboardRow>>> then) =>
        Send(cancel => backend.GetLeaderboardAsync(LevelStatistic, 0, maxRows, cancel), BackendJsonContext.Shared.GameBackendReplyIReadOnlyListLeaderboardRow, then);

    public void GetLeaderboardAroundPlayer(string playerId, int maxRows, Action<GameBackendReply<IReadOnlyList<LeaderboardRow>>> then) =>
        Send(cancel => backend.GetLeaderboardAroundPlayerAsync(LevelStatistic, playerId, maxRows, cancel),
            BackendJsonContext.Shared.GameBackendReplyIReadOnlyListLeaderboardRow, then);

    public void SubmitDaily(string date, int stars, int timeLeftMs, Action<GameBackendReply<DailyResultAnswer>> then) =>
        Send(cancel => backend.SubmitDailyAsync(date, stars, timeLeftMs, cancel), BackendJsonContext.Shared.GameBackendReplyDailyResultAnswer, then);

    public void GetDailyBoard(string date, int maxRows, Action<GameBackendReply<IReadOnlyList<DailyBoardRow>>> then) =>
        Send(cancel => backend.GetDailyBoardAsync(date, maxRows, cancel), BackendJsonContext.Shared.GameBackendReplyIReadOnlyListDailyBoardRow, then);

    public void GetDailyAroundMe(string date, int maxRows, Action<GameBackendReply<IReadOnlyList<DailyBoardRow>>> then) =>
        Send(cancel => backend.GetDailyAroundMeAsync(date, maxRows, cancel), BackendJsonContext.Shared.GameBackendReplyIReadOnlyListDailyBoardRow, then);

    /// <summary>
    /// The type info must describe the same reply type on both sides of the trip; a new T also
    /// needs its own JsonSerializable entry on BackendJsonContext.
    /// </summary>
    private void Send<T>(Func<CancellationToken, Task<GameBackendReply<T>>> call, JsonTypeInfo<GameBackendReply<T>> info, Action<GameBackendReply<T>> then)
    {
        // A failure with the reason "timeout" becomes a reply reading "The game backend did not
        // answer: timeout", flagged unreachable. An answer that arrives but can't be parsed gets
        // no such flag, and BackendManager.GetDailyBoard relies on the difference: it shows the
        // offline popup for the first and an empty board for the second.
        calls.Send(
            async cancel => JsonSerializer.Serialize(await call(cancel).ConfigureAwait(false), info),
            why => JsonSerializer.Serialize(GameBackendReply<T>.Failure(GameBackendError.Of("The game backend did not answer: " + why, unreachable: true)), info),
            text => then(TryRead(text, info, out var reply)
                ? reply
                : GameBackendReply<T>.Failure(GameBackendError.Of("The game backend's answer could not be read"))));
    }

    /// <summary>
    /// On false the value is only a default, so callers must test the result before using it.
    /// </summary>
    private static bool TryRead<T>(string text, JsonTypeInfo<T> info, out T value)
    {
        try
        {
            value = JsonSerializer.Deserialize(text, info)!;
            // The JSON text null parses without an exception yet yields no object, so it counts as
            // unreadable, though nothing is logged for it.
            return value is not null;
        }
        catch (JsonException e)
        {
            Log.Error($"A game backend answer could not be read: {e.Message}");
            value = default!;
            return false;
        }
    }
}
