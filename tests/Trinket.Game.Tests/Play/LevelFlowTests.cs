/*
 * Plays ordinary levels in a complete game and checks what the player sees against the state
 * behind it. Tests start a level, step once so the scene is up, then either act through input or
 * shortcut the play by setting the timer or raising the game's own events, such as a match or game
 * over. The waits that follow are chosen on either side of a moment when something should happen,
 * so they depend on the game's delays and animation lengths. Stars and the level number are read
 * from DataManager, while displayed values come from the text elements.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Tweens;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>What a player sees of a level: its items, countdown, stars, hint and end.</summary>
public sealed class LevelFlowTests
{
    [Fact]
    public void First_level_lays_three_kinds_in_fixed_places_with_the_hint_and_no_countdown()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Step(2);
        Assert.Equal([7, 2, 112], game.Game.ObjectIndexList);
        Assert.Equal(9, game.Game.LevelItemsDict!.Count);
        // Positions are listed kind by kind, three to a kind, so the toy i of kind k is at 3 * k +
        // i: the second toy of the third kind is at index 7.
        var expected = GameScene.TutorialPositions();
        var kinds = new[] { 7, 2, 112 };
        for (var k = 0; k < 3; k++)
        {
            for (var i = 0; i < 3; i++)
            {
                var item = game.Game.LevelItemsDict[GameManager.GetKey(kinds[k], i)];
                // Height is flattened out because the toys fall after being placed; only their
                // place across the field is fixed.
                Assert.True(Vector3.Distance(expected[3 * k + i] with { Y = 0 }, item.Transform.Position with { Y = 0 }) < 0.3f);
            }
        }
        var texts = game.VisibleTexts();
        Assert.Contains("Level 1", texts);
        Assert.Contains("Tap three matching toys to clear them!", texts);
        // A countdown is the text with a colon in it, so none may be visible on this level.
        Assert.DoesNotContain(texts, t => t.Contains(':'));
    }

    [Theory]
    [InlineData(2, "05:00")]
    [InlineData(3, "03:00")]
    [InlineData(10, "07:00")]
    [InlineData(20, "07:00")]
    public void Countdown_starts_from_the_level_length_and_runs(int level, string start)
    {
        using var game = new GameHarness();
        game.App.StartLevel(level);
        var timer = game.World.FindFirst<LevelTimer>()!;
        Assert.Equal(start, timer.Element<Text>("Text").Value);
        // The first two characters are the minutes: "05:00" gives 5 * 60 = 300 seconds.
        Assert.Equal(int.Parse(start[..2]) * 60, timer.Seconds);
        game.Step();
        Assert.Contains($"Level {level}", game.VisibleTexts());
        game.Seconds(2.05f);
        // Picks the countdown out by its shape, five characters with a colon in the middle, and
        // Single fails if two texts match.
        Assert.Equal(LevelTimer.Format(timer.Seconds), game.VisibleTexts().Single(t => t.Length == 5 && t[2] == ':'));
        Assert.True(timer.Seconds < int.Parse(start[..2]) * 60 - 1.9f);
    }

    /// <summary>
    /// Part seconds are dropped, so 59.9 shows 00:59, but a value a hair under a whole second
    /// counts as that second: 123.9996 shows 02:04. Below zero the display stays at 00:00.
    /// </summary>
    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(123.9996f, "02:04")]
    public void Countdown_display(float seconds, string text) => Assert.Equal(text, LevelTimer.Format(seconds));

    [Fact]
    public void Time_running_out_opens_the_time_up_screen_once_then_the_revive_screen()
    {
        using var game = new GameHarness();
        game.App.StartLevel(3);
        game.Step();
        var timer = game.World.FindFirst<LevelTimer>()!;
        timer.Seconds = 0.5f;
        game.Seconds(1f);
        Assert.True(game.Services.UiManager.GetView<TimeUpView>()!.IsShown);
        Assert.False(game.Services.UiManager.GetView<ReviveView>()!.IsShown);
        // A further second shows that the time-up screen does not lead on by itself; the revive
        // screen waits for the game-over event raised below.
        game.Seconds(1f);
        Assert.True(timer.Seconds <= 0, $"the countdown moved to {timer.Seconds} under the time-up screen");
        Assert.False(game.Services.UiManager.GetView<ReviveView>()!.IsShown);
        Assert.Contains("Time's Up!", game.VisibleTexts());
        game.Game.RaiseOnGameOver();
        Assert.True(game.Services.UiManager.GetView<ReviveView>()!.IsShown);
    }

    /// <summary>
    /// The first match pays 1 star. The second comes 6.85 seconds later, still within the combo's
    /// window, and pays 2, making 3. The third waits 6.1 seconds, by which time the window has
    /// closed, so it pays 1 again and the total is 4. The label shows one more than the matches in
    /// the combo.
    /// </summary>
    [Fact]
    public void Quick_matches_raise_the_combo_and_pay_more_stars()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        var data = game.Services.DataManager;
        game.Game.RaiseOnItemMatched(3);
        Assert.Equal(1, data.LevelStars);
        game.Seconds(6.85f);
        game.Game.RaiseOnItemMatched(3);
        Assert.Equal(3, data.LevelStars);
        game.Step();
        Assert.Contains("x3", game.VisibleTexts());
        game.Seconds(6.1f);
        game.Game.RaiseOnItemMatched(3);
        game.Seconds(1f);
        Assert.Equal(4, data.LevelStars);
        Assert.Contains("x2", game.VisibleTexts());
    }

    [Fact]
    public void Combo_stops_at_seven_stars_a_match()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        var bar = game.World.FindFirst<TimeBar>()!;
        for (var i = 0; i < 9; i++)
        {
            game.Game.RaiseOnItemMatched(1);
            // Must stay shorter than the combo's window, which is down to one second by the end,
            // or the combo would break.
            game.Seconds(0.2f);
        }
        Assert.Equal(7, bar.Combo.Count);
        Assert.Equal(1f, bar.Combo.Window);
        Assert.Contains("x8", game.VisibleTexts());
        game.Seconds(1f);
        // The seventh, eighth and ninth matches each pay 7, which brings the sum to 42.
        Assert.Equal(1 + 2 + 3 + 4 + 5 + 6 + 7 + 7 + 7, game.Services.DataManager.LevelStars);
        Assert.Contains("42", game.VisibleTexts());
    }

    [Fact]
    public void Stars_of_a_match_fly_to_the_counter_which_rises_as_they_land()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        game.Game.UpdateStars(3, game.Bar.GetStarAnimateFromRect(2));
        // The stars are credited at once; only the counter on screen waits for them to land.
        Assert.Equal(3, game.Services.DataManager.LevelStars);
        var stars = game.World.FindFirst<StarController>()!;
        Assert.Equal(3, stars.InFlight);
        Assert.Equal("0", stars.Element<Text>("Stars", "Text").Value);
        // Long enough for the first star to land but not the second; the next 0.15 seconds bring
        // in the other two.
        game.Seconds(0.57f);
        Assert.Equal("1", stars.Element<Text>("Stars", "Text").Value);
        game.Seconds(0.15f);
        Assert.Equal("3", stars.Element<Text>("Stars", "Text").Value);
        Assert.Equal(0, stars.InFlight);
    }

    [Fact]
    public void A_win_with_time_left_pays_a_star_per_five_seconds_before_the_level_complete_screen()
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        var timer = game.World.FindFirst<LevelTimer>()!;
        // Only whole fives pay: 123.9 / 5 is 24.78, so 24 stars.
        timer.Seconds = 123.9f;
        game.Game.CountEveryTripleCleared();
        // The two waits bracket the payment, which comes between 0.45 and 0.55 seconds after the
        // win.
        game.Seconds(0.45f);
        Assert.Equal(0, game.Services.DataManager.LevelStars);
        game.Seconds(0.1f);
        Assert.Equal(24, game.Services.DataManager.LevelStars);
        Assert.False(game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown);
        game.Seconds(2f);
        Assert.Equal("00:00", timer.Element<Text>("Text").Value);
        Assert.True(game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown);
        Assert.Contains("Level 4 Clear", game.VisibleTexts());
        // The win has already moved the player on from level 4.
        Assert.Equal(5, game.Services.DataManager.Level);
    }

    /// <summary>
    /// With 4.9 seconds left there is no whole five to pay for, so the level complete screen is
    /// already open after 0.55 seconds, when a win with a bonus would still be paying out.
    /// </summary>
    [Fact]
    public void A_win_with_four_seconds_left_has_no_bonus()
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        game.World.FindFirst<LevelTimer>()!.Seconds = 4.9f;
        game.Game.CountEveryTripleCleared();
        game.Seconds(0.55f);
        Assert.True(game.Services.UiManager.GetView<LevelCompleteView>()!.IsShown);
        Assert.Equal(0, game.Services.DataManager.LevelStars);
    }

    [Fact]
    public void The_hint_stays_for_a_press_on_empty_field_and_goes_for_a_press_on_an_item()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        const string hint = "Tap three matching toys to clear them!";
        game.Tap(game.ScreenOf(new Vector3(-3.2f, 0, 6.8f)));
        Assert.Contains(hint, game.VisibleTexts());
        game.Tap(game.ScreenOf(game.FieldItems().First().Transform.Position));
        Assert.DoesNotContain(hint, game.VisibleTexts());
    }

    [Fact]
    public void Later_levels_never_show_the_hint()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step(3);
        Assert.DoesNotContain("Tap three matching toys to clear them!", game.VisibleTexts());
    }

    [Fact]
    public void An_item_lost_from_view_comes_back_above_the_field()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var item = game.FieldItems().First();
        // Far to the side of the field and out of the camera's view.
        item.Transform.Position = new Vector3(40, 2, 3);
        game.Step(3);
        Assert.True(game.Camera.IsVisible(item.Renderer!.WorldBounds));
        game.Seconds(3f);
        Assert.True(item.IsFree);
        Assert.InRange(item.Transform.Position.X, -4, 4);
    }

    /// <summary>
    /// The window sizes run from a tall narrow one to a wide one. At each sampled point on a side
    /// edge, the wall's inner face must lie 0.02 to 0.15 units inward, so the walls have to follow
    /// the slant of the view rather than stand upright at one X.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(500, 1500)]
    [InlineData(1600, 900)]
    public void Side_walls_stand_just_inside_the_view_s_side_edges_at_every_height(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height);
        game.App.StartLevel(2);
        game.Step(2);
        var borders = game.World.FindFirst<BorderController>()!;
        var vp = game.Camera.Viewport;
        // Along each side edge of the view, from the top of the screen to its foot and from above a heap to under the floor.
        foreach (var screenY in new[] { vp.Top, vp.Top + vp.Height / 2, vp.Bottom })
        {
            foreach (var depth in new[] { 12f, 17f, 20f })
            {
                var left = game.Camera.ScreenToWorldPoint(new Vector2(vp.Left, screenY), depth);
                var right = game.Camera.ScreenToWorldPoint(new Vector2(vp.Right, screenY), depth);
                // Both differences are written so that inward is positive; a wall outside the view
                // would give a negative gap and fail.
                Assert.InRange(borders.LeftInnerX(left.Y, left.Z) - left.X, 0.02f, 0.15f);
                Assert.InRange(right.X - borders.RightInnerX(right.Y, right.Z), 0.02f, 0.15f);
            }
        }
        // Every item stays between the walls, inside the camera's view.
        game.Seconds(4f);
        Assert.All(game.FieldItems(), i => Assert.True(game.Camera.IsVisible(i.Renderer!.WorldBounds)));
    }

    [Fact]
    public void Every_cleared_triple_bursts_the_stand_and_replays_the_door_after_a_moment()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        var stand = game.World.FindFirst<Stand>()!;
        var door = game.World.FindFirst<StandDoor>()!.GetComponent<TweenAnimation>()!;
        game.Game.RaiseOnItemMatched(1);
        game.Game.RaiseOnItemMatched(4);
        // No step has run since the two matches, so the burst answers inside the event while the
        // door has not yet played. Both door replays arrive within the next 0.2 seconds.
        Assert.Equal(2, stand.Element<ParticleBurst>("Stand Burst").PlayCount);
        Assert.Equal(0, door.PlayCount);
        game.Seconds(0.2f);
        Assert.Equal(2, door.PlayCount);
    }
}
