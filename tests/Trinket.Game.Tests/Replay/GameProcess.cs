/*
 * Starts the game's DLL with the dotnet host, passes on arguments and extra environment variables,
 * and returns the exit code with both output streams. A run that lasts over four minutes is killed
 * and fails the calling test.
 */
using System.Diagnostics;

namespace Trinket.Game.Tests.Replay;

/// <summary>The real program in a process of its own, with its output and exit code.</summary>
internal static class GameProcess
{
    public static async Task<(int Exit, string Output, string Errors)> Run(string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trinket.Game.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Kills child processes too, as dotnet may have started others; Assert.Fail then
            // throws, so no result is returned.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit: {string.Join(' ', args)}");
        }
        return (process.ExitCode, await output, await errors);
    }
}
