/*
 * Plays the daily level through the real embedded backend on a temporary database and checks that
 * only the first attempt counts. One backend outlives two games on the same data directory, so
 * both play as the same account: the first wins, the second loses. The backend is then asked
 * directly for the board and given two more results.
 */
using System.Security.Cryptography;
using Trinket.Engine.Services;
using Trinket.Game.LevelEnd;
using Trinket.Game.Online;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>The daily level's result through the game's embedded backend: sent at the end, ranked on today's board.</summary>
public sealed class DailyBackendTests : IDisposable
{
    /// <summary>
    /// Serves as the clock of both the backend and the games, so that they agree that today is
    /// 2027-01-05.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-daily-").FullName;
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private EmbeddedGameBackend Backend() =>
        new(Path.Combine(dataDir, EmbeddedGameBackend.DatabaseFile), key, new FixedTime(new DateTimeOffset(Noon)));

    private static void Settle(GameHarness game)
    {
        game.Step();
        game.Until(() => OutsideCalls.Of(game.World).Unanswered == 0, timeoutSeconds: 30, "the embedded service's answers");
        // A further step after the last answer lets the screens take in what it changed before
        // their texts are read.
        game.Step();
    }

    [Fact]
    public async Task A_won_daily_goes_on_todays_board_and_a_second_attempt_leaves_it_as_it_was()
    {
        using var backend = Backend();
        using (var game = new GameHarness(backend: backend, dataDir: dataDir, clock: new ManualClock(Noon)))
        {
            Settle(game);
            // The new account has no name, so the login popup is hidden before the menu is used,
            // and a name is registered directly.
            game.Services.GeneralPopupManager.HideLoginPopup();
            game.Services.Backend!.RegisterGeneratedName("Daily Tester");
            Settle(game);

            game.TapButton("Daily");
            game.Step();
            game.Game.CountEveryTripleCleared();
            game.Seconds(1f);
            var end = game.Services.UiManager.GetView<DailyEndView>()!;
            Assert.True(end.IsShown && end.Counted);
            Settle(game);
            Assert.Contains("Place 1 on today's board", game.VisibleTexts());

            game.TapButton("DailyBoard");
            Settle(game);
            var row = Assert.Single(game.Services.UiManager.GetView<LeaderboardView>()!.ShownRows());
            // On the daily board the row's Level holds the stars, here 3, shown in front of the
            // time left.
            Assert.Equal(3, row.Row!.Level);
            Assert.Contains("3 · " + DailyEndView.FormatTime(end.TimeLeftMs), game.VisibleTexts());
        }

        // The second attempt, lost: sent, answered as not counted, and the board keeps the first.
        using (var game = new GameHarness(backend: backend, dataDir: dataDir, clock: new ManualClock(Noon)))
        {
            Settle(game);
            game.TapButton("Daily");
            game.Step();
            // Running the timer out loses the level on the following steps.
            game.World.FindFirst<Trinket.Game.Play.LevelTimer>()!.Seconds = 0;
            game.Seconds(0.2f);
            Assert.False(game.Services.UiManager.GetView<DailyEndView>()!.Counted);
            Settle(game);
            // The place still comes from the first attempt, as the service answers a repeat with
            // the result it already holds.
            Assert.Contains("Place 1 on today's board", game.VisibleTexts());
        }
        var top = await backend.GetDailyBoardAsync("2027-01-05", 10, default);
        Assert.Equal(3, Assert.Single(top.Value!).Stars);
        // One star is sent, but the reply carries the three stars on record and says the attempt
        // was not counted.
        var again = await backend.SubmitDailyAsync("2027-01-05", 1, 1000, default);
        Assert.False(again.Value!.Counted);
        Assert.Equal(3, again.Value.Result.Stars);
        // Another day by the backend's clock is refused, in the server's words.
        var yesterday = await backend.SubmitDailyAsync("2027-01-03", 3, 1000, default);
        Assert.Equal("not today's level", yesterday.Error!.Message);
    }
}
