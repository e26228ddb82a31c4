/*
 * Plays several levels in a row in one process and checks the lines it prints: one for each level,
 * then a summary of the series and the player's progress. SummaryLine splits that summary into
 * groups, which the careful test reads by position. Further processes replay a recording or start
 * again on the same data directory, to show that the result can be repeated and was stored. The
 * careless runs cover losing.
 */
using System.Text.RegularExpressions;

namespace Trinket.Game.Tests.Replay;

/// <summary>The built-in player over several levels through the real screens, in its own process.</summary>
public sealed partial class SeriesProcessTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "trinket-series-" + Guid.NewGuid().ToString("N"));

    public SeriesProcessTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Twelve groups: levels, won, lost, level, stars, coins, lives, then the five stock counts as
    /// 8 to 12. Adding a group shifts the indexes used below.
    /// </summary>
    [GeneratedRegex(@"^(\d+) levels: (\d+) won, (\d+) lost · level (\d+) · stars (\d+) · coins (\d+) · lives (\d+) · stock (\d+)/(\d+)/(\d+)/(\d+)/(\d+)$")]
    private static partial Regex SummaryLine();

    [Fact]
    public async Task A_careful_series_plays_level_after_level_and_a_second_run_reads_back_what_it_stored()
    {
        var dir = Path.Combine(root, "careful");
        var recording = Path.Combine(root, "series.replay");
        var run = await GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "3", "--data-dir", dir, "--record", recording]);

        Assert.True(run.Exit == 0, run.Output + run.Errors);
        var lines = run.Output.TrimEnd().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("level 1: won ·", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("level 2: won ·", lines[1], StringComparison.Ordinal);
        var summary = SummaryLine().Match(lines[2]);
        Assert.True(summary.Success, lines[2]);
        // Group 0 is the whole match and is skipped. Two levels played, two won and none lost
        // leave the player on level 3.
        Assert.Equal(["2", "2", "0", "3"], summary.Groups.Values.Skip(1).Take(4).Select(g => g.Value));
        Assert.Equal("5", summary.Groups[7].Value);
        // No power-up before level 6: the stock is as a fresh save has it.
        Assert.Equal(["5", "5", "3", "3", "2"], summary.Groups.Values.Skip(8).Select(g => g.Value));
        Assert.All(lines[..2], l => Assert.EndsWith(" · powers 0 auto, 0 freeze, 0 undo, 0 shuffle, 0 slot", l, StringComparison.Ordinal));

        // Zero levels plays nothing, so the progress in this summary has to come from what the
        // first run stored in the same directory.
        var again = await GameProcess.Run(["--headless", "--levels", "0", "--data-dir", dir]);
        Assert.Equal(0, again.Exit);
        // The counts of the series are swapped for zeros; "0 lost · level 3" and what follows must
        // come back unchanged.
        Assert.Equal(lines[2].Replace("2 levels: 2 won", "0 levels: 0 won", StringComparison.Ordinal), again.Output.TrimEnd());

        var replay = await GameProcess.Run(["--headless", "--replay", recording, "--data-dir", Path.Combine(root, "replay")]);
        Assert.True(replay.Exit == 0, replay.Errors);
        Assert.Equal(run.Output, replay.Output);
    }

    [Fact]
    public async Task A_careless_series_replays_to_its_recorded_end()
    {
        // The careless player picks at random; a replay has no player, so its picks must not move the game's own random stream.
        var recording = Path.Combine(root, "careless.replay");
        var run = await GameProcess.Run(["--headless", "--autoplay-style", "careless", "--levels", "2", "--level", "5", "--seed", "2", "--data-dir", Path.Combine(root, "c"), "--record", recording]);
        Assert.Contains("2 levels: 0 won, 2 lost", run.Output, StringComparison.Ordinal);

        var replay = await GameProcess.Run(["--headless", "--replay", recording, "--data-dir", Path.Combine(root, "c-replay")]);

        Assert.True(replay.Exit == 0, replay.Errors);
        // Whole outputs are compared, so the level lines have to agree as well as the summary.
        Assert.Equal(run.Output, replay.Output);
    }

    [Fact]
    public async Task A_careless_series_with_no_videos_loses_its_levels_and_a_life_for_each()
    {
        var dir = Path.Combine(root, "careless");
        var noVideos = new Dictionary<string, string> { ["TRINKET_AD_FILL_RATE"] = "0" };
        var run = await GameProcess.Run(["--headless", "--autoplay-style", "careless", "--levels", "3", "--level", "10", "--seed", "2", "--data-dir", dir], noVideos);

        Assert.True(run.Exit == 0, run.Output + run.Errors);
        var lines = run.Output.TrimEnd().Split('\n');
        Assert.Equal(4, lines.Length);
        // A lost level is not passed, so the series meets level 10 three times. Either way of
        // losing will do.
        Assert.All(lines[..3], l => Assert.Matches(@"^level 10: lost \((bar full|time up)\) ·", l));
        // Three losses take the 5 lives, which the careful run still has after losing nothing,
        // down to 5 - 3 = 2. The stock counts may be any numbers.
        Assert.Matches(@"^3 levels: 0 won, 3 lost · level 10 · stars 0 · coins 0 · lives 2 · stock \d+/\d+/\d+/\d+/\d+$", lines[3]);
    }
}
