/*
 * Runs the built game in child processes and judges it from outside, by exit code, output, log
 * text, and the content, modes and presence of files in its data directory. Start assembles the
 * command line and environment. From there Finish collects a run that ends by itself, while
 * WaitFor polls a run that is meant to stay up. The signal test does its own polling because it
 * needs the output for its failure message. The tests share no state beyond a temporary directory,
 * which is made with the instance and removed in Dispose.
 */
using System.Diagnostics;
using Trinket.Engine.Storage;
using Trinket.Game.App;
using Trinket.Game.Online;

namespace Trinket.Game.Tests.Platform;

/// <summary>The real program in child processes: two copies on one data directory, and a disk that refuses every write.</summary>
[Collection(ProcessTimingCollection.Name)]
public sealed class SaveProcessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row also starts with an
    /// empty directory of its own.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-process-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task A_second_copy_on_the_same_data_directory_says_so_and_touches_nothing()
    {
        // Puts known bytes in place, so that the comparison at the end can show the save was not
        // rewritten.
        SavedFileFixtures.WriteTo(dataDir);
        // The huge frame count keeps this copy running until the finally block kills it.
        using var first = Start(["--headless", "--frames", "100000000", "--data-dir", dataDir]);
        try
        {
            var log = Path.Combine(dataDir, "trinket.log");
            // The second copy may start only once the first is under way; started sooner, it could
            // take the directory itself and the roles would swap.
            await WaitFor(() => File.Exists(log) && ReadShared(log).Contains("starting", StringComparison.Ordinal), first);
            var logBefore = ReadShared(log);

            using var second = Start(["--headless", "--autoplay", "--level", "1", "--seed", "4", "--data-dir", dataDir]);
            var (exit, stdout, stderr) = await Finish(second);

            // Assert.True with a message is used instead of Assert.Equal so that a failure shows
            // what the child printed.
            Assert.True(exit == GameApp.AlreadyRunningExitCode, $"exit {exit}: {stdout}{stderr}");
            Assert.Equal($"trinket-trio: Trinket Trio is already running with data directory {dataDir}", stderr.Trim());
            Assert.Equal("", stdout);
            // A prefix check, not equality: the first copy is still running and may add lines, but
            // nothing already logged may be lost.
            Assert.StartsWith(logBefore, ReadShared(log), StringComparison.Ordinal);
            // The first copy's own seed is random and may begin with a 4: only the second's exact seed counts.
            Assert.DoesNotMatch(@"seed 4\b", ReadShared(log));
            Assert.Equal(SavedFileFixtures.ProgressDat, File.ReadAllBytes(Path.Combine(dataDir, GameApp.ProtectedStoreFile)));
        }
        finally
        {
            // Kill returns before the process is gone. Without the wait, Dispose could try to
            // delete a directory the child still has files open in.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task A_won_level_that_cannot_be_saved_fails_the_run_and_leaves_the_save_as_it_was()
    {
        SavedFileFixtures.WriteTo(dataDir);
        // With fullDisk, Start takes the failing directory from the last argument, so the data
        // directory has to stay at the end of this list.
        using var game = Start(["--headless", "--autoplay", "--level", "1", "--seed", "4", "--data-dir", dataDir], fullDisk: true);
        var (exit, stdout, stderr) = await Finish(game);

        Assert.True(exit == GameApp.NotSavedExitCode, $"exit {exit}: {stdout}{stderr}");
        // The win is still reported, which shows that the exit code comes from the failed save and
        // not from a lost level.
        Assert.Contains("level 1: won", stdout, StringComparison.Ordinal);
        Assert.Contains($"trinket-trio: progress could not be saved in {dataDir}", stderr, StringComparison.Ordinal);
        Assert.Equal(SavedFileFixtures.ProgressDat, File.ReadAllBytes(Path.Combine(dataDir, GameApp.ProtectedStoreFile)));
        // A refused write must also clean up after itself: no file with the temporary suffix
        // anywhere in its name may remain.
        Assert.Empty(Directory.GetFiles(dataDir, "*" + AtomicFile.TempSuffix + "*"));
    }

    /// <summary>The saves hold the account's install id: the data directory and every file in it are the player's alone.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Everything_the_game_writes_is_for_its_owner_only(bool madeByAnEarlierVersion)
    {
        // Unix file modes do not exist on Windows, where reading them throws, so the test passes
        // there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The default data directory, under a data home of the test's own.
        var home = Path.Combine(dataDir, "home");
        var directory = Path.Combine(home, DataDirectory.FolderName);
        // The two rows cover different duties: without this block the game has to create the
        // directory privately, with it the game has to tighten a directory and files that others
        // can already read.
        if (madeByAnEarlierVersion)
        {
            const UnixFileMode everyoneReads = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
            // The files get mode 644 and the directory asks for 755, since a directory needs the
            // execute bits to be entered.
            Directory.CreateDirectory(directory, everyoneReads | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
            SavedFileFixtures.WriteTo(directory);
            File.WriteAllText(Path.Combine(directory, "trinket.log"), "an earlier run\n");
            foreach (var file in Directory.GetFiles(directory))
            {
                // Set explicitly, because the mode of a newly written file depends on the umask of
                // whoever runs the tests.
                File.SetUnixFileMode(file, everyoneReads);
            }
        }
        // The recording goes into the same directory, so the loop over all files below checks its
        // mode too.
        var replay = Path.Combine(directory, "run.replay");
        using var game = Start(["--headless", "--autoplay", "--level", "1", "--seed", "4", "--record", replay],
            environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = home });
        var (exit, stdout, stderr) = await Finish(game);

        Assert.True(exit == 0, $"exit {exit}: {stdout}{stderr}");
        Assert.True(File.Exists(replay));
        Assert.Equal(PrivateFile.DirectoryMode, File.GetUnixFileMode(directory));
        var files = Directory.GetFiles(directory, "*", SearchOption.AllDirectories);
        // Makes sure the backend's database is among the listed files; otherwise the loop could
        // pass without having looked at it.
        Assert.Contains(Path.Combine(directory, EmbeddedGameBackend.DatabaseFile), files);
        foreach (var file in files)
        {
            Assert.True(File.GetUnixFileMode(file) == PrivateFile.FileMode, $"{file}: {File.GetUnixFileMode(file)}");
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_termination_signal_saves_and_stops_as_closing_the_window_does(string signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var game = Start(["--headless", "--seconds", "100000", "--data-dir", dataDir]);
        // Both pipes are read from the start so the child cannot block on a full one; the texts
        // are awaited after the exit, for the assertion message.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(dataDir, "trinket.log");
        var database = Path.Combine(dataDir, "online.db");
        // Running, with the embedded backend's database open.
        for (var waited = 0; !(File.Exists(database + "-wal") && File.Exists(Path.Combine(dataDir, GameApp.ProtectedStoreFile))); waited += 50)
        {
            // The message is built on every pass, and ExitCode throws while the process is still
            // running, hence the second look at HasExited inside it.
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)}");
            Assert.True(waited < 60_000, "the game did not get going");
            await Task.Delay(50);
        }

        // The modes are checked while the game runs, because the database's side files are gone
        // again after a clean stop.
        foreach (var file in Directory.GetFiles(dataDir))
        {
            // The running game may rename a write's temporary file away between the listing and this look.
            if (ModeIfPresent(file) is { } mode)
            {
                Assert.True(mode == PrivateFile.FileMode, $"{file}: {mode}");
            }
        }
        // This waits only for the kill command to deliver the signal; the game's own exit is
        // awaited separately below.
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(timeout.Token);

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await stdout}{await stderr}");
        Assert.Contains("Trinket Trio stopped", ReadShared(log), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, GameApp.PlainStoreFile)));
        // SQLite removes its -wal and -shm files when the last connection closes cleanly, so their
        // absence shows that the database was closed and not just abandoned.
        Assert.False(File.Exists(database + "-wal"));
        Assert.False(File.Exists(database + "-shm"));
    }

    /// <summary>
    /// Starts the game's assembly from the test output folder through dotnet. The entries in
    /// environment are added to the variables inherited from the test process, replacing those of
    /// the same name.
    /// </summary>
    private static Process Start(string[] args, bool fullDisk = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Redirected output and changed environment variables both require UseShellExecute to be
        // false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trinket.Game.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The runtime loads this test assembly as a startup hook before the game's Main. The hook
        // reads the directory from the variable, here the last argument: for "--data-dir", dataDir
        // it is dataDir.
        if (fullDisk)
        {
            start.Environment["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location;
            start.Environment[StartupHook.FullDiskVariable] = args[^1];
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// Waits up to three minutes for a run that ends by itself. Reading both streams begins before
    /// the wait, since a child blocked on a full pipe would never exit.
    /// </summary>
    private static async Task<(int Exit, string Stdout, string Stderr)> Finish(Process process)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>
    /// Polls every 50 ms for about a minute, testing the condition before looking for an early
    /// exit. It takes over both output streams, so the same process cannot be given to Finish
    /// afterwards.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition, Process running)
    {
        // The output must be drained or a chatty child blocks on a full pipe.
        _ = running.StandardOutput.ReadToEndAsync();
        _ = running.StandardError.ReadToEndAsync();
        for (var waited = 0; waited < 60_000; waited += 50)
        {
            if (condition())
            {
                return;
            }
            Assert.False(running.HasExited, $"the first copy exited with {(running.HasExited ? running.ExitCode : 0)}");
            await Task.Delay(50);
        }
        Assert.Fail("the first copy did not start");
    }

    /// <summary>
    /// The game may still have the log open for writing. File.ReadAllText shares the file for
    /// reading only and could be refused, so the sharing is spelled out here.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Gives null for a file that has vanished. Asking File.Exists first would not do, as the file
    /// can disappear between the two calls.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static UnixFileMode? ModeIfPresent(string file)
    {
        try
        {
            return File.GetUnixFileMode(file);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
