using Microsoft.Data.Sqlite;
using Trinket.Backend;
using Trinket.Backend.Daily;
using Trinket.Backend.Storage;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;

namespace Trinket.Game.Online;

/// <summary>
/// The game backend inside the game's own process: the same service the stand-alone server runs,
/// over a SQLite file in the data directory, so a game with no server set up still has an account
/// and a leaderboard (of the players on this machine). The file is opened on the first call, on
/// the worker thread; calls take turns, as the store serves one at a time.
/// </summary>
public sealed class EmbeddedGameBackend : IGameBackend, IDisposable
{
    public const string DatabaseFile = "online.db";

    private readonly Lock turn = new();
    private readonly string databasePath;
    private readonly byte[] signingKey;
    private readonly TimeProvider time;
    private readonly string? country;
    private IPlayerStore? store;
    private BackendService? service;
    private DailyService? daily;
    private string? token;

    /// <param name="country">The player's two-letter country, stored at every login; null keeps what is stored.</param>
    public EmbeddedGameBackend(string databasePath, byte[] signingKey, TimeProvider? time = null, string? country = null)
    {
        this.country = country;
        this.databasePath = databasePath;
        this.signingKey = signingKey;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>
    /// No network lies in between, so the answer is fixed; trouble with the file shows up as a
    /// failure reply from the call that meets it.
    /// </summary>
    public Task<bool> IsReachableAsync(CancellationToken cancel) => Task.FromResult(true);

    public Task<GameBackendReply<GameBackendLogin>> LoginAsync(string installId, CancellationToken cancel) => Call(backend =>
    {
        var outcome = backend.Login(installId, country);
        if (!outcome.Ok)
        {
            return Failure<GameBackendLogin>(outcome.Error!);
        }
        var session = outcome.Value!;
        token = session.Token;
        return GameBackendReply<GameBackendLogin>.Success(new GameBackendLogin(session.PlayerId, session.Created, session.DisplayName,
            HttpGameBackend.LevelStatistics(session.Level)));
    });

    public Task<GameBackendReply<string>> SetDisplayNameAsync(string name, CancellationToken cancel) =>
        Authorised((backend, player) => Convert(backend.SetName(player, name)));

    /// <summary>
    /// Another statistic name is refused before the lock is taken, so the database is not opened
    /// for it.
    /// </summary>
    public Task<GameBackendReply<int>> UpdateStatisticAsync(string statistic, int value, CancellationToken cancel) =>
        statistic != BackendClient.LevelStatistic
            ? Task.FromResult(GameBackendReply<int>.Failure(GameBackendError.Of($"No statistic named {statistic} is kept")))
            : Authorised((backend, player) => Convert(backend.SetLevel(player, value)));

    public Task<GameBackendReply<IReadOnlyList<GameBackendStatistic>>> GetStatisticsAsync(CancellationToken cancel) =>
        Authorised((backend, player) =>
        {
            var me = backend.Me(player);
            return me.Ok
                ? GameBackendReply<IReadOnlyList<GameBackendStatistic>>.Success(HttpGameBackend.LevelStatistics(me.Value!.Level))
                : Failure<IReadOnlyList<GameBackendStatistic>>(me.Error!);
        });

    public Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAsync(string statistic, int startPosition, int maxRows, CancellationToken cancel) =>
        statistic != BackendClient.LevelStatistic || startPosition != 0
            ? Task.FromResult(GameBackendReply<IReadOnlyList<LeaderboardRow>>.Failure(GameBackendError.Of("Only the level board from the first place is kept")))
            : Authorised((backend, _) => Convert(backend.Top(maxRows)));

    public Task<GameBackendReply<IReadOnlyList<LeaderboardRow>>> GetLeaderboardAroundPlayerAsync(string statistic, string playerId, int maxRows, CancellationToken cancel) =>
        statistic != BackendClient.LevelStatistic
            ? Task.FromResult(GameBackendReply<IReadOnlyList<LeaderboardRow>>.Failure(GameBackendError.Of($"No statistic named {statistic} is kept")))
            : Authorised((backend, player) => Convert(backend.AroundMe(player, maxRows)));

    public Task<GameBackendReply<DailyResultAnswer>> SubmitDailyAsync(string date, int stars, int timeLeftMs, CancellationToken cancel) =>
        Authorised((_, player) => Convert(Daily.Submit(player, date, stars, timeLeftMs, null)));

    public Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyBoardAsync(string date, int maxRows, CancellationToken cancel) =>
        Authorised((_, _) => Rows(Daily.Top(date, maxRows)));

    public Task<GameBackendReply<IReadOnlyList<DailyBoardRow>>> GetDailyAroundMeAsync(string date, int maxRows, CancellationToken cancel) =>
        Call(backend =>
        {
            if (token is null)
            {
                return GameBackendReply<IReadOnlyList<DailyBoardRow>>.Failure(GameBackendError.Of("Not logged in to the game backend"));
            }
            // The daily window checks the token's version in the same read as its rows.
            var claims = backend.ReadToken(token);
            return claims.Ok ? Rows(Daily.AroundMe(claims.Value, date, maxRows)) : Failure<IReadOnlyList<DailyBoardRow>>(claims.Error!);
        });

    /// <summary>The daily boards over the same store, opened with it.</summary>
    private DailyService Daily => daily ?? throw new InvalidOperationException("the online data is not open");

    private static GameBackendReply<IReadOnlyList<DailyBoardRow>> Rows(Outcome<DailyBoard> outcome) =>
        outcome.Ok ? GameBackendReply<IReadOnlyList<DailyBoardRow>>.Success(outcome.Value!.Rows) : Failure<IReadOnlyList<DailyBoardRow>>(outcome.Error!);

    public void Dispose()
    {
        lock (turn)
        {
            store?.Dispose();
            store = null;
            service = null;
            daily = null;
        }
    }

    private Task<GameBackendReply<T>> Authorised<T>(Func<BackendService, long, GameBackendReply<T>> call) => Call(backend =>
    {
        if (token is null)
        {
            return GameBackendReply<T>.Failure(GameBackendError.Of("Not logged in to the game backend"));
        }
        // The token gives the number the service knows the player by. If the service refuses it,
        // its error is returned and the call itself does not run.
        var player = backend.Authenticate(token);
        return player.Ok ? call(backend, player.Value) : Failure<T>(player.Error!);
    });

    private Task<GameBackendReply<T>> Call<T>(Func<BackendService, GameBackendReply<T>> call)
    {
        lock (turn)
        {
            try
            {
                return Task.FromResult(call(service ??= Open()));
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                // Tried again on the next call: a locked or unwritable file may come right.
                store?.Dispose();
                store = null;
                service = null;
                daily = null;
                var why = ErrorText.Describe(e);
                return Task.FromResult(GameBackendReply<T>.Failure(new GameBackendError("The game's online data could not be used", [], $"{databasePath}: {why}")));
            }
        }
    }

    private BackendService Open()
    {
        if (OnlineDatabaseCheck.Damage(databasePath) is { } damage)
        {
            SetAside(damage);
        }
        var connection = new SqliteConnectionStringBuilder { DataSource = databasePath }.ToString();
        store = PlayerStoreFactory.Create("sqlite", connection);
        daily = store is IDailyStore days ? new DailyService(days, time, new DailyOptions()) : null;
        return new BackendService(store, new TokenSigner(signingKey), time, new BackendOptions());
    }

    /// <summary>
    /// A damaged file is kept aside, as a damaged store is, and a fresh one made: the account
    /// comes back by logging in again with the same install id, its display name from the saves.
    /// </summary>
    private void SetAside(string damage)
    {
        // Its journal belongs to the damaged file: kept beside it, never applied to the fresh one.
        SetAsideFile.TryMove(databasePath + "-wal", out _);
        TryDelete(databasePath + "-shm");
        if (SetAsideFile.TryMove(databasePath, out var note))
        {
            Log.Error($"Online data {databasePath} {damage}; it is {note}; a fresh local account is made");
        }
        else
        {
            Log.Error($"Online data {databasePath} {damage} and {note}; online features are off");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Shared memory only: SQLite rebuilds it.
        }
    }

    private static GameBackendReply<T> Convert<T>(Outcome<T> outcome) =>
        outcome.Ok ? GameBackendReply<T>.Success(outcome.Value!) : Failure<T>(outcome.Error!);

    /// <summary>The service's error as the game reads one: its message, its details in order, and a report for the log.</summary>
    internal static GameBackendReply<T> Failure<T>(BackendError error)
    {
        var details = error.Details.Select(d => new KeyValuePair<string, IReadOnlyList<string>>(d.Key, d.Value)).ToList();
        // For the error "Invalid name" with a detail "name" holding "too short" and "taken", the
        // report is the status followed by "Invalid name; name: too short | taken". With no
        // details it ends after the error text.
        var report = $"{error.Status} {error.Error}" + string.Concat(details.Select(d => $"; {d.Key}: {string.Join(" | ", d.Value)}"));
        return GameBackendReply<T>.Failure(new GameBackendError(error.Error, details, report));
    }
}
