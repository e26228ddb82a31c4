using System.Collections.Concurrent;
using Trinket.Backend;
using Trinket.Game.Online;

namespace Trinket.Game.Tests.Online;

/// <summary>
/// A game backend in memory that answers as a test sets it up and notes every call it gets, in
/// order, so a test sees what the game sent and what it did not.
/// </summary>
internal sealed class BackendFake : IGameBackend
{
    private readonly ConcurrentQueue<string> calls = new();

    public bool Reachable { get; set; } = true;
    public GameBackendLogin Login { get; set; } = new("player-1", Created: false, "Sam", []);
    public GameBackendError? LoginError { get; set; }
    public GameBackendError? StatisticError { get; set; }

    /// <summary>The answer to a display name; by default it is taken as sent.</summary>
    public Func<string, GameBackendReply<string>> NameAnswer { get; set; } = GameBackendReply<string>.Success;

    public IReadOnlyList<LeaderboardRow> Rows { get; set; } = [];

    /// <summary>Real time each answer takes, as a slow network would.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Every call but the reachability hint, as "kind argument".</summary>
    public IReadOnlyList<string> Calls => [.. calls];

    public IEnumerable<string> Sent(string kind) =>
        Calls.Where(c => c.StartsWith(kind + " ", StringComparison.Ordinal)).Select(c => c[(kind.Length + 1)..]);

    public async Task<bool> IsReachableAsync(CancellationToken cancel)
    {
        await Wait(cancel);
        return Reachable;
    }

    public async Task<GameBackendReply<GameBackendLogin>> LoginAsync(string installId, CancellationToken cancel)
    {
        calls.Enqueue("login " + installId);
        await Wait(cancel);
        return LoginError is { } error ? GameBackendReply<GameBackendLogin>.Failure(error) : GameBackendReply<GameBackendLogin>.Success(Login);
    }

    public async Task<GameBackendReply<string>> SetDisplayNameAsync(string name, CancellationToken cancel)
    {
        calls.Enqueue("name " + name);
        await Wait(cancel);
        return NameAnswer(name);
    }

    public async Task<GameBackendReply<int>> UpdateStatisticAsync(string statistic, int value, CancellationToken cancel)
    {
        calls.Enqueue($"{statistic} {value}");
        await Wait(cancel);
        return StatisticError is { } error ? GameBackendReply<int>.Failure(error) : GameBackendReply<int>.Success(value);
    }

    public async Task<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> GetStatisticsAsync(CancellationToken cancel)
    {
        calls.Enqueue("statistics -");
        await Wait(cancel);
        return GameBackendReply<IReadOnlyList<GameBackendStatistic>>.Success(Login.Statistics);
    }

    public async Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAsync(string statistic, int startPosition, int maxRows, CancellationToken cancel)
    {
        calls.Enqueue($"top {statistic} {startPosition} {maxRows}");
        await Wait(cancel);
        return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Success(Rows);
    }

    public async Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAroundPlayerAsync(string statistic, string playerId, int maxRows, CancellationToken cancel)
    {
        calls.Enqueue($"around {statistic} {playerId} {maxRows}");
        await Wait(cancel);
        return GameBackendReply<IReadOnlyList<LeaderboardRow>>.Success(Rows);
    }

    private Task Wait(CancellationToken cancel) => Delay > TimeSpan.Zero ? Task.Delay(Delay, cancel) : Task.CompletedTask;
}
