/*
 * Plays level 2 in the game harness and raises matches by hand, then reads the fill and the
 * multiplier from the bar's own elements and the stars from the data manager. `StartLevel` gives
 * each test a fresh game, which the test disposes. Time passes only through `Step`, at sixty
 * frames a second, so matches raised without a step between them fall in the same moment.
 */
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>The combo bar as a player watches it: how full it is, how fast it empties, and when a combo ends.</summary>
public sealed class ComboBarTests
{
    [Theory]
    [InlineData(1, 7f)]
    [InlineData(3, 5f)]
    [InlineData(7, 1f)]
    public void A_match_fills_the_bar_which_empties_in_eight_seconds_less_the_combo(int quickMatches, float window)
    {
        using var game = StartLevel(out var bar);
        for (var i = 0; i < quickMatches; i++)
        {
            game.Game.RaiseOnItemMatched(1);
        }

        game.Step();
        // One frame has already run off. In the shortest window, one second, that is 1/60 or about
        // 0.017, just inside the tolerance.
        Assert.Equal(1f, bar.Element<Image>("Fill").FillAmount, 0.02);
        Assert.Equal($"x{quickMatches + 1}", bar.Element<Text>("Multiplier", "Text").Value);

        // Thirty frames per second of window make half of it: 210 frames for seven seconds. The
        // second half gets three frames more, to be surely past the end.
        game.Step((int)(window * 30));
        Assert.Equal(0.5f, bar.Element<Image>("Fill").FillAmount, 0.02);

        game.Step((int)(window * 30) + 3);
        Assert.Equal(0f, bar.Element<Image>("Fill").FillAmount);
        Assert.Equal("x1", bar.Element<Text>("Multiplier", "Text").Value);
    }

    [Theory]
    [InlineData(6.9f, 2, "x3")]
    [InlineData(7.1f, 1, "x2")]
    public void A_second_match_continues_the_combo_only_within_seven_seconds_of_the_first(float gap, int starsOfSecond, string shown)
    {
        using var game = StartLevel(out var bar);
        game.Game.RaiseOnItemMatched(1);
        // Rounded, because a product just below a whole number would lose a frame in the cast; 6.9
        // s is 414 frames, 7.1 s is 426.
        game.Step((int)MathF.Round(gap * 60));
        var before = game.Services.DataManager.LevelStars;

        game.Game.RaiseOnItemMatched(1);

        // A match pays as many stars as the combo counts: two if it continued, one if it began
        // anew.
        Assert.Equal(starsOfSecond, game.Services.DataManager.LevelStars - before);
        game.Step();
        Assert.Equal(shown, bar.Element<Text>("Multiplier", "Text").Value);
    }

    public static TheoryData<string> WaysTheBarComesBack => ["extra minute", "replay", "next level"];

    [Theory]
    [MemberData(nameof(WaysTheBarComesBack))]
    public void A_combo_ends_when_its_bar_comes_back(string way)
    {
        using var game = StartLevel(out var bar);
        for (var i = 0; i < 3; i++)
        {
            game.Game.RaiseOnItemMatched(1);
        }
        game.Step();
        Assert.Equal("x4", bar.Element<Text>("Multiplier", "Text").Value);

        switch (way)
        {
            case "extra minute":
                game.Game.RaiseOnGameOver();
                game.Step();
                game.Services.UiManager.GetView<TimeUpView>()!.Hide();
                game.Game.UpdateTime();
                break;
            case "replay":
                game.Game.RaiseOnReplay();
                break;
            case "next level":
                game.Game.CountEveryTripleCleared();
                var complete = game.Services.UiManager.GetView<LevelCompleteView>()!;
                game.Until(() => complete.IsShown, 5, "the level complete screen");
                complete.OnNext();
                break;
        }
        game.Step();

        Assert.Equal("x1", bar.Element<Text>("Multiplier", "Text").Value);
        Assert.Equal(0f, bar.Element<Image>("Fill").FillAmount);
        var before = game.Services.DataManager.LevelStars;
        // The bar could look empty while the count lived on, so one more match must pay a single
        // star.
        game.Game.RaiseOnItemMatched(1);
        Assert.Equal(1, game.Services.DataManager.LevelStars - before);
    }

    private static GameHarness StartLevel(out TimeBar bar)
    {
        var game = new GameHarness();
        game.App.StartLevel(2);
        game.Step();
        bar = game.World.FindFirst<TimeBar>()!;
        return game;
    }
}
