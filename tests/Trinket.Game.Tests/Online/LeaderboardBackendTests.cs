/*
 * Runs the leaderboard from button tap to drawn rows with a fake service answering the real
 * backend client. Each stage must settle before the next: the start-up calls first, then the
 * requests the tap sets off, then the card's opening.
 */
using Trinket.Backend;
using Trinket.Engine.Services;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Online;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>The leaderboard screen and the backend client together, against a fake service, as a player opens it.</summary>
public sealed class LeaderboardBackendTests
{
    private static void Settle(GameHarness game)
    {
        // The step comes first so that calls just set off can go out; a count of zero before it
        // could mean only that nothing was sent yet.
        game.Step();
        game.Until(() => OutsideCalls.Of(game.World).Unanswered == 0, timeoutSeconds: 5, "the backend's answers");
    }

    [Fact]
    public void The_leaderboard_button_shows_the_services_top_list_with_the_players_own_row_picked_out()
    {
        var fake = new BackendFake
        {
            Rows = [new LeaderboardRow(0, "rival-7", "Ada", 12, "FR"), new LeaderboardRow(1, "player-1", "Sam", 9, null)],
        };
        using var game = new GameHarness(backend: fake);
        Settle(game);

        game.TapButton("Leaderboard");
        Settle(game);
        game.Seconds(0.4f);

        var view = game.Services.UiManager.GetView<LeaderboardView>()!;
        var rows = view.ShownRows().ToList();
        Assert.Equal(["Ada", "Sam"], rows.Select(r => r.Element<Text>("Name").Value));
        Assert.Equal([false, true], rows.Select(r => r.IsHighlighted));
        Assert.Same(FlagData.Common.FlagCollection["FR"], rows[0].Element<FlagImage>("Flag").Design);
        // Sam's row has a null country, so its flag object is switched off rather than given the
        // neutral flag.
        Assert.False(rows[1].Element<FlagImage>("Flag").GameObject.ActiveSelf);
        Assert.False(game.Services.GeneralPopupManager.LoadingView!.ActiveSelf);
        // Two players: the top list is not full, so nothing more is asked for.
        Assert.Empty(fake.Sent("around"));
        Assert.Contains("Sam", game.VisibleTexts());
    }
}
