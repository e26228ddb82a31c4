/*
 * Runs levels in a GameHarness with the autoplay component attached and judges them from its
 * AutoplayReport. Play adds autoplay, starts the level, steps until the report is finished and
 * hands back the report, the player and the world clock. The win and repeat tests go through Play,
 * while the advert test keeps its own harness because it needs advert settings and must reach the
 * level timer in mid-play.
 */
using Trinket.Game.Autoplay;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Autoplay;

/// <summary>Whole levels played headless by the built-in player, with the invariant checker every frame.</summary>
public sealed class AutoplayTests
{
    private static (AutoplayReport Report, AutoPlayer Player, double Time) Play(int level, int seed)
    {
        using var game = new GameHarness(seed);
        var report = game.App.AddAutoplay();
        game.App.StartLevel(level);
        game.Until(() => report.Finished, timeoutSeconds: 600, what: $"level {level} to end");
        // The harness is disposed on return, so callers read the report and player only after the
        // game has ended.
        return (report, report.GameObject.GetComponent<AutoPlayer>()!, game.World.Time.Time);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(70, 3)]
    public void The_built_in_player_wins_with_no_invariant_break(int level, int seed)
    {
        var (report, player, _) = Play(level, seed);
        Assert.True(report.Won, report.Line);
        Assert.Equal(0, report.Breaks);
        // A tap can miss when the heap shifts under it; that is the heap, not the game.
        Assert.True(player.MissedTaps <= player.Picks / 10, $"{player.MissedTaps} of {player.Picks} taps missed");
        Assert.StartsWith($"level {level}: won · ", report.Line);
    }

    [Fact]
    public void The_built_in_player_closes_the_advert_that_pauses_a_level_and_plays_on_to_a_win()
    {
        using var game = new GameHarness(4, configure: s =>
        {
            s.Set(Trinket.Game.Ads.AdSettings.EnabledName, true);
            s.Set(Trinket.Game.Ads.AdSettings.FillRateName, 1.0);
            s.Set(Trinket.Game.Ads.AdSettings.LoadDelayName, 1.0);
        });
        var report = game.App.AddAutoplay();
        game.App.StartLevel(3);
        // The advert comes early in play instead of half-way, while the heap is still full.
        game.Step(2);
        var timer = game.World.FindFirst<LevelTimer>()!;
        // Must still be false here, or the later check would not show that the advert came during
        // the steps below.
        Assert.False(timer.MidLevelAdShown);
        // The mark is set 20 seconds below the time now on the countdown, fraction dropped: 297.6
        // gives 277.
        timer.Countdown.MidLevelAdMark = (int)timer.Seconds - 20;
        game.Until(() => report.Finished, timeoutSeconds: 400, what: "level 3 to end");
        var player = report.GameObject.GetComponent<AutoPlayer>()!;
        Assert.True(timer.MidLevelAdShown);
        Assert.Equal(1, player.AdsClosed);
        Assert.True(report.Won, report.Line);
        Assert.Equal(0, report.Breaks);
    }

    [Fact]
    public void A_seeded_level_plays_the_same_twice_in_one_process()
    {
        var first = Play(2, 9);
        var second = Play(2, 9);
        Assert.Equal(first.Report.Line, second.Report.Line);
        Assert.Equal(first.Player.Picks, second.Player.Picks);
        // Exact equality on the clock, so a run that is one frame longer fails.
        Assert.Equal(first.Time, second.Time);
    }
}
