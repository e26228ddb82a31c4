/*
 * Drives a whole headless game through level completions and button taps to pin down the rating
 * prompt, then reads the results from the scene, the recorded URLs and the preference file on
 * disk. Start builds a game with a store page set, Complete plays the end of a level up to the
 * prompt, and PromptShown reads the outcome. The last test uses the same start but looks at
 * captured log lines instead.
 */
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Services;
using Trinket.Engine.Storage;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Menus;

/// <summary>When the rating prompt comes, what its stars and submit do, and the platform sign-in's log lines.</summary>
public sealed class RatingPromptTests
{
    private const string Store = "https://example.org/store";

    private static GameHarness Start()
    {
        var game = new GameHarness(configure: s => s.Set(RateUsPopup.StorePageSetting, Store));
        game.Step();
        return game;
    }

    /// <summary>
    /// A popup that is not in the scene compares null with true and so counts as not shown.
    /// </summary>
    private static bool PromptShown(GameHarness game) => game.World.Find("RateUsPopup")?.ActiveSelf == true;

    /// <summary>The level-complete event for <paramref name="level"/>, as the game raises it before advancing.</summary>
    private static void Complete(GameHarness game, int level)
    {
        // The level has to be set before the event is raised, since the event concerns the level
        // just finished.
        game.Services.DataManager.Level = level;
        game.Services.GameManager.RaiseOnLevelComplete();
        game.Step();
        // The level-complete screen opens with it; the start screen is wanted beneath the prompt.
        game.Services.UiManager.HideView<Trinket.Game.LevelEnd.LevelCompleteView>();
        game.Step();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(10, false)]
    [InlineData(12, true)]
    [InlineData(22, true)]
    [InlineData(102, true)]
    public void The_prompt_follows_levels_two_twelve_twenty_two(int level, bool prompts)
    {
        // The rule is checked alone and then through the running game, so a prompt wired to the
        // wrong level fails too: 12 prompts, 10 does not.
        Assert.Equal(prompts, ReviewManager.IsPromptLevel(level));
        using var game = Start();
        Complete(game, level);
        Assert.Equal(prompts, PromptShown(game));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Any_rating_marks_the_game_rated_and_four_or_five_open_the_store_page(int stars, bool opensStore)
    {
        using var game = Start();
        Complete(game, 2);

        game.TapButton("RateStar" + stars);
        game.TapButton("RateSubmit");

        Assert.False(PromptShown(game));
        Assert.Equal(opensStore ? [Store] : [], game.UrlOpener.Opened);
        // On disk at once.
        Assert.Equal(1, new PlainPreferenceStore(Path.Combine(game.DataDir, Trinket.Game.App.GameApp.PlainStoreFile)).GetInt(ReviewManager.RatedKey, 0));
        // Level 12 prompts in an unrated game, so its silence here comes from the rated mark.
        Complete(game, 12);
        Assert.False(PromptShown(game));
        // The start screen's button still opens it.
        game.TapButton("RateUs");
        Assert.True(PromptShown(game));
    }

    [Fact]
    public void A_pick_is_kept_when_the_popup_closes_and_submit_waits_for_a_first_pick()
    {
        using var game = Start();
        game.TapButton("RateUs");
        // With no star picked yet, submit must leave the popup open.
        game.TapButton("RateSubmit");
        Assert.True(PromptShown(game));

        game.TapButton("RateStar5");
        game.TapButton("RateLater");
        game.TapButton("RateUs");
        var stars = Enumerable.Range(1, 5).Select(i => game.World.Find("RateStar" + i)!.GetComponent<Image>()!);
        // The reopened popup shows five dim stars although the pick of five is still held; the
        // submit below proves it by opening the store.
        Assert.All(stars, s => Assert.Equal(RateUsPopup.DimStar, s.Color));
        game.TapButton("RateSubmit");

        Assert.Equal([Store], game.UrlOpener.Opened);
        Assert.False(PromptShown(game));
    }

    [Fact]
    public void The_desktop_says_once_that_it_has_no_platform_game_service_and_tries_no_sign_in()
    {
        // The capture has to start before the game, or lines logged during startup would be
        // missed.
        using var log = new Trinket.Game.Tests.Framework.LogCapture();
        using var game = Start();
        game.Step(2);
        Assert.Single(log.Lines, l => l.Text.Contains("game service", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text == Trinket.Game.Online.GameCenter.NoServiceLine);
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("Authentication", StringComparison.Ordinal));
        Assert.True(game.Services.UiManager.GetView<Trinket.Game.Menus.MainView>()!.IsShown);
    }
}
