using System.Diagnostics;
using System.Globalization;

namespace Trinket.Bench;

/// <summary>
/// One X server for every window the bench opens, game and raw alike: a private Xvfb with a
/// screen tall enough for a 1080x1920 window (the game fits a larger window to the screen).
/// Without Xvfb, the display the bench was started under.
/// </summary>
internal sealed partial class PrivateDisplay : IDisposable
{
    private const string Screen = "1200x2000x24";
    private readonly Process? server;

    private PrivateDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The DISPLAY value.</summary>
    public string Name { get; }

    public bool IsPrivate => server is not null;

    /// <summary>A private server if Xvfb is installed, else the current DISPLAY; null without either.</summary>
    public static PrivateDisplay? Open()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is not null)
        {
            for (var number = 90; number < 190; number++)
            {
                if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    continue;
                }
                var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var arg in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", Screen, "-nolisten", "tcp" })
                {
                    info.ArgumentList.Add(arg);
                }
                var server = Process.Start(info)!;
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var socket = $"/tmp/.X11-unix/X{number}";
                var watch = Stopwatch.StartNew();
                while (!File.Exists(socket) && !server.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(20);
                }
                if (File.Exists(socket) && !server.HasExited)
                {
                    return new PrivateDisplay(":" + number.ToString(CultureInfo.InvariantCulture), server);
                }
                // Another server took the number meanwhile: try the next one.
                if (!server.HasExited)
                {
                    server.Kill();
                }
                server.WaitForExit();
                server.Dispose();
            }
        }
        return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? new PrivateDisplay(display, null) : null;
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }
        // Asked to end, the server removes its socket and lock file; killed, it leaves them behind.
        if (!server.HasExited && (Terminate(server.Id) != 0 || !server.WaitForExit(TimeSpan.FromSeconds(5))))
        {
            server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, 15);
}
