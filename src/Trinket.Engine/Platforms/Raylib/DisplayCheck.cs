namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Whether a window can open here. On Linux and the BSDs raylib needs an X11 or Wayland display
/// and crashes in its window set-up without one, so its absence is caught first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>One line saying why no window can open, or null when a display is there.</summary>
    public static string? Problem() => Problem(
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// As <see cref="Problem()"/>, and also asks the X server named by DISPLAY whether it answers:
    /// for a program about to open its window (it connects, so it is not for a test's discovery).
    /// </summary>
    public static string? ProblemReaching()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return Problem()
            ?? ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !string.IsNullOrWhiteSpace(display) && !CanConnect() ? Unreachable(display) : null);
    }

    /// <summary>The line for a display that is named but does not answer (a closed X server, a wrong number).</summary>
    public static string Unreachable(string display) =>
        $"cannot connect to the display '{display}' (DISPLAY); run with --headless, or under xvfb-run";

    /// <summary>
    /// Whether the X server named by DISPLAY answers: raylib crashes in its window set-up when it
    /// does not. Without libX11 to ask, the window set-up is left to say what it finds.
    /// </summary>
    private static unsafe bool CanConnect()
    {
        try
        {
            var connection = X11Native.XOpenDisplay(null);
            if (connection == 0)
            {
                return false;
            }
            X11Native.XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    public static string? Problem(bool needsDisplayVariable, string? display, string? waylandDisplay)
    {
        if (!needsDisplayVariable || !string.IsNullOrWhiteSpace(display) || !string.IsNullOrWhiteSpace(waylandDisplay))
        {
            return null;
        }
        return "no display found (DISPLAY is not set); run with --headless, or under xvfb-run";
    }
}
