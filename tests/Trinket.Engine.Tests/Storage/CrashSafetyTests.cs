/*
 * Runs a separate writer program against one store file, kills it after a random delay and opens
 * the store to see what survived. RunWriterAndKill starts the program found by WriterAssembly
 * through DotnetHost, waits for its "writing" line and returns once the process is gone. The
 * theory then checks that no error was logged, that the counter has grown and that the payload
 * belongs to that counter. The file is kept between kills, so a later run also starts from
 * whatever the previous kill left behind.
 */
using System.Diagnostics;
using System.Reflection;
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

/// <summary>
/// Kills a real writer process mid-loop and checks that the store on disk is always one whole
/// write: it loads cleanly and its payload matches its counter.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>
    /// Given to the writer as an argument and used again to derive the key here. The two must
    /// agree, or a protected store would fail to load for a reason unrelated to the kill.
    /// </summary>
    private const string Secret = "crash test secret";
    private const int Kills = 5;
    /// <summary>
    /// Counted in characters and has to equal the length the writer uses, since the payloads are
    /// compared whole.
    /// </summary>
    private const int PayloadLength = 200 * 1024;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Protected)]
    public async Task Store_killed_mid_write_always_loads_a_whole_write(string kind)
    {
        var path = _dir.File("store");
        // Unseeded, so the kills hit different moments on each run. The delay, 20 to 149 ms, is
        // put in the failure messages because it cannot be reproduced otherwise.
        var random = new Random();
        var lastCounter = 0;
        using var log = new LogCapture(path);

        for (var kill = 0; kill < Kills; kill++)
        {
            var delay = random.Next(20, 150);
            await RunWriterAndKill(path, kind, delay);

            var store = kind == StoreKind.Plain
                ? (IPreferenceStore)new PlainPreferenceStore(path)
                : new ProtectedPreferenceStore(path, ProtectedPreferenceStore.DeriveKey(Secret));
            var context = $"kill {kill} after {delay} ms";
            // A torn file would be logged as an error and loaded as defaults, so this is checked
            // first to show the log lines rather than a puzzling counter of 0.
            Assert.True(log.Errors.Count == 0, $"{context}: {string.Join(" | ", log.Errors)}");
            var counter = store.GetInt("counter");
            // The writer announces only after its first whole write, so each run adds at least one.
            Assert.True(counter > lastCounter, $"{context}: counter {counter} did not grow past {lastCounter}");
            // Counter and payload are separate values, so a mismatch means the file mixes two
            // writes.
            Assert.True(ExpectedPayload(counter) == store.GetString("payload"), $"{context}: payload does not match counter {counter}");
            lastCounter = counter;
        }
    }

    private static async Task RunWriterAndKill(string path, string kind, int delayMilliseconds)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(WriterAssembly());
        info.ArgumentList.Add(path);
        info.ArgumentList.Add(kind);
        info.ArgumentList.Add(Secret);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("writer did not start");
        // Read in the background from the start, so the writer cannot block on a full error pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            // Throws TimeoutException if no line arrives in time. If the writer ends without
            // printing, the line is null and the check below reports its error output.
            var firstLine = await process.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
            if (firstLine != "writing")
            {
                Assert.Fail($"writer said '{firstLine}' instead of starting: {await StderrSoFar(stderr)}");
            }

            await Task.Delay(delayMilliseconds);
            // A writer that ended by itself was not killed mid-loop, so the run would prove
            // nothing.
            if (process.HasExited)
            {
                Assert.Fail($"writer exited early with {process.ExitCode}: {await StderrSoFar(stderr)}");
            }
        }
        finally
        {
            // Runs after failures and timeouts too, so no writer outlives the test. Waiting for
            // the exit matters because the caller opens the store file right afterwards.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    /// <summary>
    /// The error text is complete only when the writer closes the stream. For a writer still
    /// running, this gives up after 500 ms and returns the fallback text instead of hanging.
    /// </summary>
    private static async Task<string> StderrSoFar(Task<string> stderr) =>
        await Task.WhenAny(stderr, Task.Delay(500)) == stderr ? await stderr : "(no stderr yet)";

    /// <summary>Mirrors the writer's payload: its counter as "0000000042|" repeated to 200 KB.</summary>
    private static string ExpectedPayload(int counter)
    {
        // A unit is 11 characters long. 204800 / 11 gives 18618, which covers only 204798, so one
        // more unit is added and the 204809 characters are cut back to 204800.
        var unit = $"{counter:D10}|";
        return string.Concat(Enumerable.Repeat(unit, (PayloadLength / unit.Length) + 1))[..PayloadLength];
    }

    private static string DotnetHost()
    {
        // Prefers the dotnet host running these tests, then the one named by DOTNET_HOST_PATH if
        // that file exists, and finally leaves "dotnet" to the PATH search.
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk) ? fromSdk : "dotnet";
    }

    /// <summary>
    /// The writer is built through a project reference but not copied here, so find its own
    /// output folder: same configuration and target framework, sibling project directory.
    /// </summary>
    private static string WriterAssembly()
    {
        const string name = "Trinket.StoreWriter";
        // GetFileName returns an empty string for a path ending in a separator, so the trailing
        // one must go before the folder name can be read as the target framework.
        var baseDirectory = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var targetFramework = Path.GetFileName(baseDirectory);
        var configuration = typeof(CrashSafetyTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";

        var tried = new List<string>();
        for (var dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            // While walking up, the writer's project may be a direct child of the folder or sit
            // under its "tests" folder, so both are tried at each level.
            foreach (var projectDir in new[] { Path.Combine(dir.FullName, name), Path.Combine(dir.FullName, "tests", name) })
            {
                var candidate = Path.Combine(projectDir, "bin", configuration, targetFramework, name + ".dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }

                tried.Add(candidate);
            }
        }

        throw new FileNotFoundException($"{name}.dll not found; tried: {string.Join(", ", tried.Take(6))}");
    }
}
