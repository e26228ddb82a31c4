/*
 * Follows a level's stars through the real game: matches and leftover seconds add to the level's
 * own count, the counter on screen animates towards it, and winning adds it to the stored total.
 * The tests end a level by declaring its triples cleared instead of playing it, then wait for the
 * level complete screen, because the time bonus is paid out over several frames before that screen
 * appears.
 */
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>The stars of a won level, from the matches and the time bonus to the stored total.</summary>
public sealed class StarCountTests
{
    /// <summary>
    /// The total starts at 50 so that banking shows as 57, and a second banking would show as 64.
    /// </summary>
    [Fact]
    public void A_won_level_banks_its_match_and_bonus_stars_as_the_level_advances_and_only_once()
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        var data = game.Services.DataManager;
        data.Stars = 50;
        game.Game.RaiseOnItemMatched(1);
        game.Game.RaiseOnItemMatched(1);
        // The half second must not count: 23 whole seconds at five per star give 4 stars, and the
        // 3 seconds left over pay nothing.
        game.World.FindFirst<LevelTimer>()!.Seconds = 23.5f;
        game.Game.CountEveryTripleCleared();
        var complete = game.Services.UiManager.GetView<LevelCompleteView>()!;

        game.Until(() => complete.IsShown, 5, "the level complete screen");

        // 1 + 2 for the combo, 4 for the 23 whole seconds left.
        Assert.Equal(7, data.LevelStars);
        Assert.Equal("7", complete.Element<Text>("Card", "LevelCompletePanel", "Stars", "Count").Value);
        // Stored with the level number, so quitting on this screen keeps both.
        Assert.Equal((5, 57), (data.Level, data.Stars));

        // Moving on resets the level's count to zero but must leave level and total alone, since
        // both were already stored when the win was counted.
        complete.OnNext();
        game.Step();
        Assert.Equal((5, 57, 0), (data.Level, data.Stars, data.LevelStars));
    }

    [Fact]
    public void The_first_level_pays_no_time_bonus()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Step();
        game.Game.CountEveryTripleCleared();
        var complete = game.Services.UiManager.GetView<LevelCompleteView>()!;

        game.Until(() => complete.IsShown, 2, "the level complete screen");

        Assert.Equal(0, game.Services.DataManager.LevelStars);
        Assert.Equal("0", complete.Element<Text>("Card", "LevelCompletePanel", "Stars", "Count").Value);
    }

    [Fact]
    public void A_slow_flight_landing_after_a_quick_one_never_lowers_the_counter()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        var stars = game.World.FindFirst<StarController>()!;
        // Three stars of a match take 0.55 s; two bonus stars sent right after take 0.35 s and land first.
        game.Game.UpdateStars(3, game.Bar.GetStarAnimateFromRect(2));
        // These few frames put the second flight behind the first, yet its shorter duration still
        // lets it land earlier. The late landing of the first then tries to bring the counter back
        // to 3.
        game.Step(6);
        stars.AnimateStars(3, 5, null, 0.35f, 0.025f);

        game.Seconds(0.45f);
        Assert.Equal("5", stars.Element<Text>("Stars", "Text").Value);
        game.Seconds(0.5f);
        Assert.Equal("5", stars.Element<Text>("Stars", "Text").Value);
        Assert.Equal(5, game.Services.DataManager.LevelStars);
    }

    [Fact]
    public void The_time_bonus_drains_the_countdown_five_seconds_per_star_then_shows_zero()
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        var timer = game.World.FindFirst<LevelTimer>()!;
        timer.Seconds = 123.9f;
        game.Game.CountEveryTripleCleared();
        var complete = game.Services.UiManager.GetView<LevelCompleteView>()!;

        // Seeded with the starting text, so the list also holds the value before the first drain.
        var shown = new List<string> { timer.Element<Text>("Text").Value };
        // The wait condition doubles as a sampler: it records the countdown text whenever it
        // differs from the last one seen, so a skipped or repeated step would change the sequence.
        game.Until(() =>
        {
            if (shown[^1] != timer.Element<Text>("Text").Value)
            {
                shown.Add(timer.Element<Text>("Text").Value);
            }
            return complete.IsShown;
        }, 5, "the level complete screen");

        // 02:03, 01:58, ... 00:03: one star and five seconds a frame, then the rest is cleared.
        var expected = Enumerable.Range(0, 25).Select(i => 123 - 5 * i).Select(t => $"{t / 60:00}:{t % 60:00}").Append("00:00");
        Assert.Equal(expected, shown);
    }
}
