/*
 * Starts the real program with arguments it must refuse and checks the exit code and both output
 * streams. Each case runs against a temporary folder that is deleted afterwards.
 */
using Trinket.Game.Tests.Replay;

namespace Trinket.Game.Tests.App;

/// <summary>What the real program prints when it will not start: one line on stderr, nothing on stdout.</summary>
public sealed class RefusalProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("trinket-refusals-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The cases are static and cannot know the instance's folder, so they write {root}, which the
    /// test replaces in both the arguments and the expected text.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--level", "abc"], "--level expects" },
        { ["--version", "--foo"], "--version takes no other option" },
        { ["--headless", "--autoplay", "--record", "/proc/x.replay"], "--record cannot write '/proc/x.replay'" },
        { ["--headless", "--replay", "{root}/missing.replay"], "cannot replay {root}/missing.replay: no such file" },
        { ["--headless", "--data-dir", "{root}/file/sub"], "{root}/file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_is_one_line_on_stderr_and_exit_code_2(string[] args, string says)
    {
        // A plain file stands where one case wants a parent folder, so "{root}/file/sub" cannot be
        // created.
        File.WriteAllText(Path.Combine(root, "file"), "");
        var dataDir = Path.Combine(root, "data");
        string[] run = [.. args.Select(a => a.Replace("{root}", root, StringComparison.Ordinal))];
        // Cases that do not choose a data folder get one under the temporary root, so their data
        // stays inside the test's own folder.
        if (!run.Contains("--data-dir"))
        {
            run = [.. run, "--data-dir", dataDir];
        }

        var game = await GameProcess.Run(run);

        Assert.Equal(2, game.Exit);
        Assert.Empty(game.Output);
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("trinket-trio: ", line, StringComparison.Ordinal);
        Assert.Contains(says.Replace("{root}", root, StringComparison.Ordinal), line, StringComparison.Ordinal);
    }
}
