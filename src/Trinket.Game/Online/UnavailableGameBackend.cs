using Trinket.Backend;

namespace Trinket.Game.Online;

/// <summary>No game backend to reach: every call answers at once that the service is unreachable.</summary>
public sealed class UnavailableGameBackend : IGameBackend
{
    private static readonly GameBackendError Error = GameBackendError.Of("The game backend cannot be reached", unreachable: true);

    public Task<bool> IsReachableAsync(CancellationToken cancel) => Task.FromResult(false);

    public Task<GameBackendReply<GameBackendLogin>> LoginAsync(string installId, CancellationToken cancel) => Fail<GameBackendLogin>();

    public Task<GameBackendReply<string>> SetDisplayNameAsync(string name, CancellationToken cancel) => Fail<string>();

    public Task<GameBackendReply<int>> UpdateStatisticAsync(string statistic, int value, CancellationToken cancel) => Fail<int>();

    public Task<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> GetStatisticsAsync(CancellationToken cancel) => Fail<IReadOnlyList<GameBackendStatistic>>();

    public Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAsync(string statistic, int startPosition, int maxRows, CancellationToken cancel) =>
        Fail<IReadOnlyList<LeaderboardRow>>();

    public Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAroundPlayerAsync(string statistic, string playerId, int maxRows, CancellationToken cancel) =>
        Fail<IReadOnlyList<LeaderboardRow>>();

    private static Task<GameBackendReply<T>> Fail<T>() => Task.FromResult(GameBackendReply<T>.Failure(Error));
}
