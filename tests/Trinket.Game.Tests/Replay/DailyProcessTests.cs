/*
 * Runs the program headless on a given day's level and compares what separate processes print.
 * Each run gets a data directory of its own under a root that belongs to one test instance. The
 * first run also writes a recording, which a later process must replay to the same output.
 * Refusals are checked both through a process and by calling CommandLine.Parse directly.
 */
namespace Trinket.Game.Tests.Replay;

/// <summary>A day's level played by the built-in player in processes of its own.</summary>
public sealed class DailyProcessTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "trinket-daily-" + Guid.NewGuid().ToString("N"));

    public DailyProcessTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A directory that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Two_processes_print_the_same_line_for_a_day_and_its_recording_replays_to_it()
    {
        var recording = Path.Combine(root, "daily.replay");
        var first = await GameProcess.Run(["--headless", "--autoplay", "--daily", "2027-01-05", "--data-dir", Path.Combine(root, "a"), "--record", recording]);
        // Another player on another machine: another data directory, and a seed of its own.
        var second = await GameProcess.Run(["--headless", "--autoplay", "--daily", "2027-01-05", "--data-dir", Path.Combine(root, "b")]);
        var nextDay = await GameProcess.Run(["--headless", "--autoplay", "--daily", "2027-01-06", "--data-dir", Path.Combine(root, "c")]);

        Assert.True(first.Exit == 0, first.Output + first.Errors);
        var line = Assert.Single(first.Output.TrimEnd().Split('\n'));
        // The counts belong together: 43 kinds in triples make 43 × 3 = 129 items. Stars and times
        // are matched loosely here, and the comparison of whole outputs below pins them between
        // the processes.
        Assert.Matches(@"^daily 2027-01-05: won · 43 kinds · 129 items · 43 triples · [0-3] of 3 stars · \d+ ms left · [\d.]+ s game time · 0 invariant breaks$", line);
        Assert.Equal(first.Output, second.Output);
        Assert.StartsWith("daily 2027-01-06: ", nextDay.Output, StringComparison.Ordinal);

        // No --daily is passed, so the day has to come from the recording.
        var replay = await GameProcess.Run(["--headless", "--replay", recording, "--data-dir", Path.Combine(root, "r")]);
        Assert.True(replay.Exit == 0, replay.Errors);
        Assert.Equal(first.Output, replay.Output);
    }

    /// <summary>
    /// The first has the right shape but no such month, so a check of the pattern alone would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("2027-13-01", "--daily expects a UTC day written YYYY-MM-DD")]
    [InlineData("tomorrow", "--daily expects a UTC day written YYYY-MM-DD")]
    public async Task A_bad_day_is_refused_in_one_line(string day, string words)
    {
        var run = await GameProcess.Run(["--headless", "--autoplay", "--daily", day, "--data-dir", Path.Combine(root, "bad")]);
        Assert.Equal(2, run.Exit);
        Assert.Contains(words, run.Errors, StringComparison.Ordinal);
        Assert.Single(run.Errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void The_daily_level_does_not_mix_with_another_start()
    {
        var error = new StringWriter();
        // A refusal gives null options and code 2, the same code the process exits with for a bad
        // day.
        Assert.Null(Trinket.Game.App.CommandLine.Parse(["--daily", "2027-01-05", "--level", "3"], TextWriter.Null, error, out var code));
        Assert.Equal(2, code);
        Assert.Contains("cannot be combined with --level", error.ToString(), StringComparison.Ordinal);
        var options = Trinket.Game.App.CommandLine.Parse(["--daily", "2027-01-05"], TextWriter.Null, TextWriter.Null, out _);
        Assert.Equal(new DateOnly(2027, 1, 5), options!.Daily);
    }
}
