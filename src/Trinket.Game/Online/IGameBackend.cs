using Trinket.Backend;
using Trinket.Backend.Daily;

namespace Trinket.Game.Online;

/// <summary>
/// The game's online account service: log in with the installation's id (creating the account on
/// first use), set the display name, keep integer statistics, and list the players ranked by one.
/// Every call may run on a worker thread; it answers a result or an error, and never throws for
/// a failure of the service or the network. A login comes first; the session it opens is the
/// implementation's own.
/// </summary>
public interface IGameBackend
{
    /// <summary>
    /// Whether the service looks reachable now (for a remote one, whether the device has a
    /// network); a cheap hint asked before showing online screens, not a round trip.
    /// </summary>
    Task<bool> IsReachableAsync(CancellationToken cancel);

    Task<GameBackendReply<GameBackendLogin>> LoginAsync(string installId, CancellationToken cancel);

    /// <summary>Answers the name as the service stored it.</summary>
    Task<GameBackendReply<string>> SetDisplayNameAsync(string name, CancellationToken cancel);

    /// <summary>Answers the value the service holds afterwards.</summary>
    Task<GameBackendReply<int>> UpdateStatisticAsync(string statistic, int value, CancellationToken cancel);

    Task<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> GetStatisticsAsync(CancellationToken cancel);

    /// <summary>Rows from <paramref name="startPosition"/> (0 is first place) by the statistic, at most <paramref name="maxRows"/>.</summary>
    Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAsync(string statistic, int startPosition, int maxRows, CancellationToken cancel);

    /// <summary>At most <paramref name="maxRows"/> rows centred on the player.</summary>
    Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAroundPlayerAsync(string statistic, string playerId, int maxRows, CancellationToken cancel);

    /// <summary>
    /// Sends a finished attempt of the daily level of <paramref name="date"/> (yyyy-mm-dd): the
    /// first of the player's day is stored, later ones answer the stored one with Counted false.
    /// A backend without daily boards answers an error.
    /// </summary>
    Task<GameBackendReply<DailyResultAnswer>> SubmitDailyAsync(string date, int stars, int timeLeftMs, CancellationToken cancel) =>
        Task.FromResult(GameBackendReply<DailyResultAnswer>.Failure(NoDailyBoards));

    /// <summary>The day's board from the first place, at most <paramref name="maxRows"/> rows.</summary>
    Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyBoardAsync(string date, int maxRows, CancellationToken cancel) =>
        Task.FromResult(GameBackendReply<IReadOnlyList<DailyBoardRow>>.Failure(NoDailyBoards));

    /// <summary>At most <paramref name="maxRows"/> rows of the day's board centred on the player; none without a result that day.</summary>
    Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyAroundMeAsync(string date, int maxRows, CancellationToken cancel) =>
        Task.FromResult(GameBackendReply<IReadOnlyList<DailyBoardRow>>.Failure(NoDailyBoards));

    private static GameBackendError NoDailyBoards => GameBackendError.Of("This game backend keeps no daily boards");
}
