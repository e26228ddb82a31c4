/*
 * Runs small /bin/sh scripts through ChildProcess to check its timing, line matching, failure
 * messages, accepted exit codes and memory reading. Shell starts each script with no change to the
 * environment, and the using in each test stops whatever still runs. The memory test also needs
 * /proc.
 */
namespace Trinket.Bench.Tests;

public sealed class ChildProcessTests
{
    private static readonly Dictionary<string, string?> NoChange = [];

    private static ChildProcess Shell(string script) => ChildProcess.Start("/bin/sh", ["-c", script], NoChange);

    [Fact]
    public void A_line_is_timed_from_the_start_and_later_lines_are_taken_in_order()
    {
        // The script's read blocks until Send delivers a line, so "block one" cannot be printed
        // before the test has written to stdin.
        using var child = Shell("sleep 0.3; echo noise; echo first-frame; read cmd; echo \"block $cmd\"; echo block two");

        var at = child.WaitForLine("first-frame", TimeSpan.FromSeconds(10));
        child.Send("one");

        // The clock starts just before the process does, so the whole 0.3 s sleep is counted.
        Assert.InRange(at.TotalSeconds, 0.3, 5);
        Assert.Equal("block one", child.NextLine("block ", TimeSpan.FromSeconds(10)));
        Assert.Equal("block two", child.NextLine("block ", TimeSpan.FromSeconds(10)));
        // WaitForLine and NextLine remove nothing from the stored lines, so Finish still answers
        // all four, the skipped noise included.
        Assert.Equal(["noise", "first-frame", "block one", "block two"], child.Finish(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// The messages say "within 0 s" because the timeout is printed without decimals and 0.3 rounds
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData("exit 3", "finish", 10, "failed with exit code 3")]
    [InlineData("echo other; exit 0", "line", 30, "ended (exit 0) before printing \"first-frame\"")]
    [InlineData("echo other; exit 0", "next", 30, "ended (exit 0) before printing a \"block \" line")]
    [InlineData("sleep 30", "line", 0.3, "did not print \"first-frame\" within 0 s")]
    [InlineData("sleep 30", "finish", 0.3, "did not end within 0 s and was stopped")]
    public void A_run_that_goes_wrong_fails_soon_and_says_how(string script, string wait, double seconds, string message)
    {
        // The script writes "why" to stderr first; a failure message ends with the last stderr
        // lines, which the EndsWith check relies on.
        using var child = Shell($"echo why >&2; {script}");
        var timeout = TimeSpan.FromSeconds(seconds);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        var error = Assert.Throws<InvalidOperationException>(() => wait switch
        {
            "finish" => child.Finish(timeout),
            "line" => (object)child.WaitForLine("first-frame", timeout),
            _ => child.NextLine("block ", timeout),
        });

        Assert.Contains(message, error.Message);
        Assert.EndsWith("why", error.Message);
        // A process that ended is noticed at once, not after the 30-second wait.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"took {watch.Elapsed}");
    }

    [Fact]
    public void An_allowed_exit_code_is_not_a_failure()
    {
        using var child = Shell("echo lost; exit 1");

        Assert.Equal(["lost"], child.Finish(TimeSpan.FromSeconds(10), allowedExitCodes: [0, 1]));
    }

    [Fact]
    public void Resident_memory_is_read_while_the_process_runs()
    {
        // The sleep keeps the process alive while its /proc status is read; disposal then kills it
        // without waiting out the 5 seconds.
        using var child = Shell("echo up; sleep 5");
        child.WaitForLine("up", TimeSpan.FromSeconds(10));

        Assert.InRange(child.ResidentBytes(), 64 * 1024, 512L * 1024 * 1024);
    }
}
