/*
 * Tests events that collide with the end of a level: a replay, the Escape key, the clock running
 * out, and stars still in the air. CountEveryTripleCleared brings about the win without playing,
 * after which the game waits and pays stars before it shows the complete screen. The tests act
 * inside that gap, then let enough time pass for a wrong late effect to appear. The last test
 * stands apart and compares the kinds drawn for a level with the items on its field.
 */
using Trinket.Engine.Input;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>What happens when a level ends while something else is still under way.</summary>
public sealed class LevelEndRaceTests
{
    /// <summary>
    /// The completion pending from the old level must be dropped by the replay; otherwise it would
    /// advance the level from 3 and end the fresh attempt.
    /// </summary>
    [Fact]
    public void A_replay_during_the_wait_after_the_last_triple_does_not_complete_the_new_level()
    {
        using var game = new GameHarness();
        game.App.StartLevel(3);
        game.Step();
        game.Game.CountEveryTripleCleared();
        game.Seconds(0.2f);
        game.Game.RaiseOnReplay();
        game.Seconds(3f);
        Assert.False(game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown);
        Assert.Equal(3, game.Services.DataManager.Level);
        Assert.Equal(0, game.Game.ClearedTriples);
    }

    [Fact]
    public void Escape_does_nothing_while_the_bonus_stars_are_paid()
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        // Plenty of time left gives a bonus to pay, so the key press at 0.6 seconds falls before
        // the complete screen.
        game.World.FindFirst<LevelTimer>()!.Seconds = 200f;
        game.Game.CountEveryTripleCleared();
        game.Seconds(0.6f);
        game.World.Input.InjectKey(Key.Escape);
        game.Step(2);
        Assert.False(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        game.Seconds(3f);
        // The ignored key must not hold up the win either.
        Assert.True(game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown);
    }

    [Fact]
    public void Time_running_out_right_after_the_last_triple_still_wins()
    {
        using var game = new GameHarness();
        game.App.StartLevel(3);
        game.Step();
        // Less time than the wait after the last triple, so the clock could reach zero before the
        // win is shown.
        game.World.FindFirst<LevelTimer>()!.Seconds = 0.2f;
        game.Game.CountEveryTripleCleared();
        game.Seconds(1.5f);
        Assert.False(game.Services.UiManager.GetView<TimeUpView>()!.IsShown);
        Assert.False(game.Services.UiManager.GetView<ReviveView>()!.IsShown);
        Assert.True(game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown);
    }

    /// <summary>
    /// Covers the count, the counter text and the flights, since any of them could carry old stars
    /// over.
    /// </summary>
    [Fact]
    public void Stars_still_flying_at_a_replay_do_not_reach_the_new_level()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        game.Game.UpdateStars(7, game.Bar.GetStarAnimateFromRect(3));
        game.Seconds(0.2f);
        game.Game.RaiseOnReplay();
        game.Seconds(1.5f);
        var stars = game.World.FindFirst<StarController>()!;
        Assert.Equal(0, game.Services.DataManager.LevelStars);
        Assert.Equal("0", stars.Element<Text>("Stars", "Text").Value);
        Assert.Equal(0, stars.InFlight);
        // New stars still arrive after the reset: 2 shows, not 9, so the old 7 are neither kept
        // nor added late.
        game.Game.UpdateStars(2, game.Bar.GetStarAnimateFromRect(3));
        game.Seconds(1f);
        Assert.Equal("2", stars.Element<Text>("Stars", "Text").Value);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(70)]
    public void The_kinds_drawn_are_the_kinds_on_the_field(int level)
    {
        using var game = new GameHarness();
        game.App.StartLevel(level);
        game.Seconds(0.5f);
        // Integer division drops the last digit of a key, so 31 and 32 both count as kind 3;
        // Distinct then keeps one of them.
        var onField = game.Game.LevelItemsDict!.Keys.Select(k => k / 10).Distinct().Order();
        Assert.Equal(game.Game.ObjectIndexList.Order(), onField);
    }
}
