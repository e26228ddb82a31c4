/*
 * Runs the shop in a child process, ends that process during or after a reward, and then opens the
 * store file to see what survived. Seed writes the starting stars and coins, Start launches the
 * helper on the same directory, and ReadLine waits for the lines the helper prints to mark its
 * progress. After the process has exited, Stored reads the file with the same key. A separate
 * process is needed because a kill must strike with no chance to clean up, which cannot be tried
 * inside the test runner.
 */
using System.Diagnostics;
using System.Reflection;
using Trinket.Engine.Storage;
using Trinket.Game.App;
using Trinket.Game.Platform;

namespace Trinket.Game.Tests.Economy;

/// <summary>
/// The shop in a process of its own (the real scene, played through its buttons), killed or closed
/// while a reward is on screen: what was earned is on disk, and no moment loses stars and coins both.
/// </summary>
public sealed class RewardProcessTests : IDisposable
{
    /// <summary>The helper's store key (its own settings); the stores are opened here with it.</summary>
    private const string ProbeStoreKey = "reward-probe-store-key";

    /// <summary>
    /// Shared by this test and its child process, which gets the path as an argument. xUnit makes a
    /// new instance for each test case, so no two cases share a directory.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-reward-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// An exchange takes 100 stars, 953 - 100 = 853, while a video costs none and leaves 953.
    /// Either way 10 coins must be stored.
    /// </summary>
    [Theory]
    [InlineData("exchange", "kill", "reward popup", 853)]
    [InlineData("exchange", "close", "reward popup", 853)]
    [InlineData("video", "kill", "reward earned", 953)]
    [InlineData("video", "close", "reward earned", 953)]
    public async Task A_game_ended_on_a_reward_not_yet_collected_keeps_it(string reward, string ending, string reached, int starsAfter)
    {
        Seed(stars: 953, coins: 0);
        using var probe = Start(reward, ending);

        // The helper's line is the signal that the reward is on screen; a kill before it would
        // test nothing.
        Assert.Equal(reached, await ReadLine(probe));
        if (ending == "kill")
        {
            probe.Kill(entireProcessTree: true);
        }
        else
        {
            Assert.Equal("closed", await ReadLine(probe));
        }
        // Wait for the end before reading, so that the child can no longer be writing the store.
        await probe.WaitForExitAsync();

        Assert.Equal((starsAfter, 10), Stored());
    }

    [Fact]
    public async Task A_game_killed_at_any_moment_of_a_run_of_exchanges_keeps_every_star_or_the_coins_it_bought()
    {
        const int stars = 100_000;
        // The fixed seed repeats the same delays in each run, though where the kill strikes still
        // depends on the machine's speed.
        var random = new Random(16);
        for (var trial = 0; trial < 6; trial++)
        {
            Seed(stars, coins: 0);
            using var probe = Start("exchanges", "kill");
            Assert.Equal("exchanging", await ReadLine(probe));
            // Between 0 and 599 milliseconds, as the upper bound is exclusive.
            await Task.Delay(random.Next(0, 600));
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync();

            // For example, ten finished exchanges leave 99,000 stars and 100 coins, and 99,000 +
            // 10 * 100 = 100,000.
            var (starsLeft, coins) = Stored();
            // 100 stars buy 10 coins: every star spent is in the coins, whenever the kill came.
            Assert.True(starsLeft + 10 * coins == stars, $"trial {trial}: {starsLeft} stars and {coins} coins");
            Assert.True(coins >= 10, $"trial {trial}: the first exchange was lost");
        }
    }

    /// <summary>
    /// Empties the directory first, so that a trial cannot inherit the previous one's store. The
    /// flush then has to be allowed to create the file.
    /// </summary>
    private void Seed(int stars, int coins)
    {
        foreach (var file in Directory.GetFiles(dataDir))
        {
            File.Delete(file);
        }
        var store = new ProtectedPreferenceStore(Path.Combine(dataDir, GameApp.ProtectedStoreFile), Key());
        store.SetInt("Stars", stars);
        store.SetInt("Coins", coins);
        store.Flush(createIfMissing: true);
    }

    /// <summary>
    /// Opens a new store on each call, so the values come from disk. A missing entry reads as -1,
    /// which no test accepts as a result.
    /// </summary>
    private (int Stars, int Coins) Stored()
    {
        var store = new ProtectedPreferenceStore(Path.Combine(dataDir, GameApp.ProtectedStoreFile), Key());
        return (store.GetInt("Stars", -1), store.GetInt("Coins", -1));
    }

    /// <summary>
    /// Goes through the game's own key reading, so the store opened here uses the same key form as
    /// the game. A refused setting throws with the reported problem.
    /// </summary>
    private static byte[] Key()
    {
        var settings = new GameSettings();
        settings.Set("protectedStoreKey", ProbeStoreKey);
        return ProtectedStoreKey.TryRead(settings, out var key, out var problem) ? key : throw new InvalidOperationException(problem);
    }

    private Process Start(string reward, string ending)
    {
        // Output can be redirected only without the shell. The arguments follow a fixed order:
        // helper assembly, data directory, reward, ending.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProbeAssembly());
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(reward);
        start.ArgumentList.Add(ending);
        var process = Process.Start(start)!;
        // Drained, or a chatty child blocks on a full pipe.
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>
    /// Returns null if the child ends without printing another line, which then fails the caller's
    /// comparison. After a minute of silence the child is killed, so that a stuck helper neither
    /// hangs the run nor outlives it.
    /// </summary>
    private static async Task<string?> ReadLine(Process process)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            return await process.StandardOutput.ReadLineAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the helper did not reach the reward");
        }
    }

    /// <summary>The helper is built through a project reference but not copied here: its own output folder, beside this project's.</summary>
    private static string ProbeAssembly()
    {
        const string name = "Trinket.RewardProbe";
        // With a trailing separator GetFileName would return an empty string and not the target
        // framework's folder name.
        var baseDirectory = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var targetFramework = Path.GetFileName(baseDirectory);
        var configuration = typeof(RewardProcessTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        // Climbs until a parent holds the helper's folder. From
        // tests/Trinket.Game.Tests/bin/Debug/X the match comes at tests, as
        // tests/Trinket.RewardProbe/bin/Debug/X. Configuration and framework are those of this
        // test build, so both projects have to be built alike.
        for (var dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name, "bin", configuration, targetFramework, name + ".dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"{name}.dll not found above {baseDirectory}");
    }
}
