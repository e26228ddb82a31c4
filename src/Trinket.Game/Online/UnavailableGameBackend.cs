/*
 * Serves as the default Backend of GameContext, so callers always have an object to call and need
 * no null check. The reachability query answers with a plain false; the other calls go through one
 * generic helper that wraps a shared error in a reply of the type asked for. Nothing is kept
 * between calls, so they can come in any order.
 */
using Trinket.Backend;
using Trinket.Backend.Daily;

namespace Trinket.Game.Online;

/// <summary>No game backend to reach: every call answers at once that the service is unreachable.</summary>
public sealed class UnavailableGameBackend : IGameBackend
{
    /// <summary>
    /// One instance serves the replies of every type, since the error does not depend on what was
    /// asked.
    /// </summary>
    private static readonly GameBackendError Error = GameBackendError.Of("The game backend cannot be reached", unreachable: true);

    /// <summary>
    /// Being unreachable is a normal answer here, a false and not a failed reply.
    /// </summary>
    public Task<bool> IsReachableAsync(CancellationToken cancel) => Task.FromResult(false);

    public Task<GameBackendReply<GameBackendLogin>> LoginAsync(string installId, CancellationToken cancel) => Fail<GameBackendLogin>();

    public Task<GameBackendReply<string>> SetDisplayNameAsync(string name, CancellationToken cancel) => Fail<string>();

    public Task<GameBackendReply<int>> UpdateStatisticAsync(string statistic, int value, CancellationToken cancel) => Fail<int>();

    public Task<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> GetStatisticsAsync(CancellationToken cancel) => Fail<IReadOnlyList<GameBackendStatistic>>();

    public Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAsync(string statistic, int startPosition, int maxRows, CancellationToken cancel) =>
        Fail<IReadOnlyList<LeaderboardRow>>();

    public Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAroundPlayerAsync(string statistic, string playerId, int maxRows, CancellationToken cancel) =>
        Fail<IReadOnlyList<LeaderboardRow>>();

    public Task<GameBackendReply<DailyResultAnswer>> SubmitDailyAsync(string date, int stars, int timeLeftMs, CancellationToken cancel) => Fail<DailyResultAnswer>();

    public Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyBoardAsync(string date, int maxRows, CancellationToken cancel) => Fail<IReadOnlyList<DailyBoardRow>>();

    public Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyAroundMeAsync(string date, int maxRows, CancellationToken cancel) => Fail<IReadOnlyList<DailyBoardRow>>();

    /// <summary>
    /// The task is already complete, so an await on it continues without yielding. Arguments and
    /// the cancel token are never looked at: a call with a cancelled token still gets the failure
    /// reply, not an OperationCanceledException. T appears only in the return type, so each caller
    /// must name it.
    /// </summary>
    private static Task<GameBackendReply<T>> Fail<T>() => Task.FromResult(GameBackendReply<T>.Failure(Error));
}
