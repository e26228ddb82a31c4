namespace Trinket.Engine.Backends.Raylib;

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

    public static string? Problem(bool needsDisplayVariable, string? display, string? waylandDisplay)
    {
        if (!needsDisplayVariable || !string.IsNullOrWhiteSpace(display) || !string.IsNullOrWhiteSpace(waylandDisplay))
        {
            return null;
        }
        return "no display found (DISPLAY is not set); run with --headless, or under xvfb-run";
    }
}
