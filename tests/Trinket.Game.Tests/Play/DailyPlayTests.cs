/*
 * Plays the daily level through a complete game held by GameHarness, which each test builds for
 * itself and disposes at its end. Starting a day puts the level on the scene, and stepping or
 * waiting moves simulated time so that timers, screens and button taps take effect. The checks
 * read the heap, the visible texts, the open screens and the player's saved data. A result is
 * stored for a date, so both attempts in the counting test must share one harness to see the same
 * record.
 */
using System.Numerics;
using Trinket.Game.Content;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>The daily level on the real scene: its heap, its end, and what it leaves alone.</summary>
public sealed class DailyPlayTests
{
    private static readonly DateOnly Day = new(2027, 1, 5);

    /// <summary>
    /// Starts the given day in a game of its own and returns the kinds in order with each toy's
    /// starting position. Ordering by key gives two runs the same sequence, so their lists can be
    /// compared index by index. Both lists are built before the harness is disposed on return.
    /// </summary>
    private static (List<int> Kinds, List<Vector3> Drops) Heap(int seed, DateOnly day)
    {
        using var game = new GameHarness(seed);
        game.App.StartDaily(day);
        // Read before the first step: where each toy was dropped from.
        var drops = game.Game.LevelItemsDict!.OrderBy(p => p.Key).Select(p => p.Value.Transform.Position).ToList();
        return ([.. game.Game.ObjectIndexList], drops);
    }

    /// <summary>
    /// Seeds 1 and 977 must give equal kinds and equal drops for one day, which shows that the date
    /// and not the run's seed decides the heap. For the next day only the kinds are required to
    /// differ.
    /// </summary>
    [Fact]
    public void A_days_heap_is_the_same_whatever_the_runs_seed_and_another_the_next_day()
    {
        var first = Heap(1, Day);
        var other = Heap(977, Day);
        var nextDay = Heap(1, Day.AddDays(1));

        Assert.Equal(DailyLevel.For(Day).Kinds, first.Kinds.Count);
        // The kinds list has one entry per kind, while the drops have one per toy, hence the
        // factor of three.
        Assert.Equal(first.Kinds.Count * 3, first.Drops.Count);
        Assert.Equal(first.Kinds, other.Kinds);
        Assert.Equal(first.Drops, other.Drops);
        Assert.NotEqual(first.Kinds, nextDay.Kinds);
    }

    [Fact]
    public void The_daily_level_runs_its_own_countdown_without_power_ups_and_names_itself()
    {
        using var game = new GameHarness();
        // Gives the player's own level a known number, so its title can be looked for and found
        // absent.
        game.Services.DataManager.Level = 9;
        game.App.StartDaily(Day);
        // Read before the first step, while the countdown still holds its full length.
        Assert.Equal(DailyLevel.CountdownMinutes * 60, game.World.FindFirst<LevelTimer>()!.Seconds);
        game.Step();

        Assert.Contains("Daily", game.VisibleTexts());
        Assert.DoesNotContain("Level 9", game.VisibleTexts());
        Assert.False(PowerUpController.IsUnlocked(game.World));
    }

    [Fact]
    public void The_first_finished_attempt_counts_a_later_one_says_it_does_not_and_the_players_own_progress_stays()
    {
        using var game = new GameHarness();
        var data = game.Services.DataManager;
        // Level, stars and lives are noted here and compared as one tuple at the end, after a loss
        // and a win.
        data.Level = 7;
        data.Stars = 120;
        var lives = game.Services.Lives!.LifeCount;

        // First attempt: the time runs out. A lost attempt is a finished one, and counts with no stars.
        game.App.StartDaily(Day);
        game.Step();
        game.World.FindFirst<LevelTimer>()!.Seconds = 0;
        game.Seconds(0.2f);
        var end = game.Services.UiManager.GetView<DailyEndView>()!;
        Assert.True(end.IsShown);
        // The daily has its own end screen, so neither of the ordinary level's screens may open
        // when its time runs out.
        Assert.False(game.Services.UiManager.GetView<TimeUpView>()!.IsShown);
        Assert.False(game.Services.UiManager.GetView<ReviveView>()!.IsShown);
        Assert.Contains("Daily Lost", game.VisibleTexts());
        Assert.Contains(DailyEndView.CountedText, game.VisibleTexts());
        Assert.Equal((0, 0), data.Daily.Result(Day));

        game.TapButton("DailyHome");
        game.Seconds(0.5f);
        Assert.True(game.Services.UiManager.GetView<MainView>()!.IsShown);
        Assert.Contains("Today's: 0 of 3 stars (played)", game.VisibleTexts());

        // Second attempt from the start screen's button: won, and it does not count.
        game.TapButton("Daily");
        game.Step();
        Assert.NotNull(game.Game.Daily);
        // Wins without picking any toys, by counting the triples as cleared.
        game.Game.CountEveryTripleCleared();
        game.Seconds(1f);
        end = game.Services.UiManager.GetView<DailyEndView>()!;
        Assert.True(end.IsShown);
        Assert.True(end.Won);
        Assert.False(end.Counted);
        Assert.Equal(3, end.Stars);
        Assert.Contains("Daily Clear!", game.VisibleTexts());
        Assert.Contains(DailyEndView.NotCountedText((0, 0)), game.VisibleTexts());
        // The win showed three stars, yet the stored result is still the (0, 0) of the lost first
        // attempt.
        Assert.Equal((0, 0), data.Daily.Result(Day));

        Assert.Equal((7, 120, lives), (data.Level, data.Stars, game.Services.Lives!.LifeCount));
        game.TapButton("DailyHome");
        game.Seconds(0.5f);
        // Home ends the daily: Play opens the player's own level again.
        Assert.Null(game.Game.Daily);
        Assert.Contains("Level 7", game.VisibleTexts());
    }

    [Fact]
    public void Pausing_the_daily_level_offers_replay_and_home_for_no_life()
    {
        using var game = new GameHarness();
        var lives = game.Services.Lives!.LifeCount;
        game.App.StartDaily(Day);
        game.Step();
        // Copied, because the game's own list compared with itself would match whatever Replay did
        // to it.
        var kinds = game.Game.ObjectIndexList.ToList();

        game.TapButton("Pause");
        // Passes when the tag is missing as well as when it is inactive.
        Assert.False(game.World.Find("LifeCost") is { ActiveInHierarchy: true });
        game.TapButton("Replay");
        game.Step();
        Assert.Equal(kinds, game.Game.ObjectIndexList);
        Assert.NotNull(game.Game.Daily);

        game.TapButton("Pause");
        game.TapButton("Home");
        game.Seconds(0.5f);
        Assert.Equal(lives, game.Services.Lives!.LifeCount);
        // Leaving from the pause screen does not finish the attempt, so the day is still open to
        // count.
        Assert.False(game.Services.DataManager.Daily.Counted(Day));
        // On the player's own level the tags are back.
        game.TapButton("Play");
        game.Step();
        game.TapButton("Pause");
        Assert.True(game.World.Find("LifeCost") is { ActiveInHierarchy: true });
    }
}
