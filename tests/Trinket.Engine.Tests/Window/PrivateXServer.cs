using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// An X server of the test's own (Xvfb on a free display), set as DISPLAY while it lives. Faked
/// input there reaches only this test's window: never a desktop's pointer, nor another test
/// process's window on a shared virtual display.
/// </summary>
internal sealed partial class PrivateXServer : IDisposable
{
    private readonly Process server;
    private readonly string? previousDisplay;

    private PrivateXServer(Process server, string display)
    {
        this.server = server;
        Display = display;
        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display);
    }

    public string Display { get; }

    /// <summary>Where Xvfb is installed, or null.</summary>
    public static string? XvfbPath =>
        OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(dir => Path.Combine(dir, "Xvfb"))
                .FirstOrDefault(File.Exists)
            : null;

    public static PrivateXServer Start()
    {
        var start = new ProcessStartInfo(XvfbPath ?? "Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Xvfb picks a free display and writes its number once it accepts connections.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        // Xvfb either writes the number or exits (which ends the stream).
        if (!int.TryParse(server.StandardOutput.ReadLine(), out var number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb reported no display");
        }
        return new PrivateXServer(server, ":" + number);
    }

    public void Dispose()
    {
        SetDisplay(previousDisplay);
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    /// <summary>
    /// Sets DISPLAY for .NET and for native code alike: the window library reads the C
    /// environment, which the managed setter does not change.
    /// </summary>
    private static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = display is null ? unsetenv("DISPLAY") : setenv("DISPLAY", display, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
