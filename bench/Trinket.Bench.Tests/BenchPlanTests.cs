/*
 * Pins the rules of the bench's command lines: what BenchPlan.Parse accepts and refuses, how
 * WorkerOptions survive a trip through ToArguments and Parse, and which line names WindowGroup.For
 * yields. The tests work on values alone, so no window or child process is started. They share no
 * state and can run in any order.
 */
namespace Trinket.Bench.Tests;

public sealed class BenchPlanTests
{
    [Fact]
    public void The_full_run_watches_memory_for_a_minute_and_quick_for_less()
    {
        Assert.Equal(60, BenchPlan.Parse([]).RssSeconds);
        Assert.True(BenchPlan.Parse(["--quick"]).RssSeconds < 60);
        // Every window ratio rests on at least three rounds (blocks of frames) in either plan.
        foreach (var plan in new[] { BenchPlan.Full, BenchPlan.Quick })
        {
            // Quick is the tight case: 1 pass of 120 frames gives three blocks only while
            // BlockFrames is at most 40; Full has 480 frames.
            Assert.True(plan.WindowPasses * plan.Frames / WindowMeasure.BlockFrames >= 3);
        }
    }

    /// <summary>
    /// An option replaces only its own value: "--quick --passes 4" keeps the quick plan's 10 second
    /// watch, and rows without --quick keep 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--rss-seconds", "12.5" }, 2, 12.5, "ReadyToRun")]
    [InlineData(new[] { "--quick", "--passes", "4" }, 4, 10, "ReadyToRun")]
    [InlineData(new[] { "--passes", "7", "--rss-seconds", "30" }, 7, 30, "ReadyToRun")]
    [InlineData(new[] { "--player-build", "NativeAot", "--passes", "3" }, 3, 60, "NativeAot")]
    [InlineData(new[] { "--windows", "--passes", "3" }, 3, 60, "ReadyToRun", true)]
    public void Options_change_passes_watch_published_build_and_what_runs(string[] args, int passes, double rssSeconds, string playerBuild, bool windowsOnly = false)
    {
        var plan = BenchPlan.Parse(args);

        Assert.Equal((passes, rssSeconds, playerBuild, windowsOnly), (plan.WindowPasses, plan.RssSeconds, plan.PlayerBuild, plan.WindowsOnly));
    }

    /// <summary>
    /// A last word without its value fails the length guard, and "0" and "-5" parse but fail the
    /// range guard; each falls through to the throwing default case.
    /// </summary>
    [Theory]
    [InlineData("--fast")]
    [InlineData("--passes")]
    [InlineData("--passes", "0")]
    [InlineData("--passes", "two")]
    [InlineData("--rss-seconds", "-5")]
    [InlineData("--player-build")]
    [InlineData("--player-build", "Interpreted")]
    public void Unknown_or_malformed_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => BenchPlan.Parse(args));

    [Fact]
    public void Worker_options_travel_through_the_command_line_unchanged()
    {
        var recording = new WorkerOptions(1080, 1920, 70, 13, [WindowPhase.Falling, WindowPhase.Flights], 240, "/tmp/rec");
        foreach (var options in new[] { recording, recording with { RecordDirectory = null, Lockstep = true }, recording with { RecordDirectory = null }, recording with { RecordDirectory = null, Lockstep = true, Cached = true } })
        {
            var read = WorkerOptions.Parse([.. options.ToArguments().Skip(1)]);

            // Record equality would compare the phase collections by reference, so they are
            // blanked here and compared element by element below.
            Assert.Equal(options with { Phases = [] }, read with { Phases = [] });
            Assert.Equal(options.Phases, read.Phases);
        }
    }

    [Fact]
    public void A_cached_group_names_its_lines_apart_from_the_full_redraw_ones()
    {
        var groups = WindowGroup.For(BenchPlan.Parse(["--quick"]));
        var names = groups.SelectMany(g => g.Phases.Select(g.LineName)).ToList();

        Assert.Contains("ratio-window-flights-720x1280", names);
        Assert.Contains("ratio-window-flights-cached-720x1280", names);
        Assert.Contains("ratio-window-falling-cached-720x1280", names);
        // A repeated name would make two results indistinguishable in the output.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(groups.Where(g => g.Cached), g => Assert.DoesNotContain(WindowPhase.Sleeping, g.Phases));
    }
}
