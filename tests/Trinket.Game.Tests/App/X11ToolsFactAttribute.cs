using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Game.Tests.App;

/// <summary>
/// A test that asks the X server about the game's window with xwininfo and xprop: reported as
/// skipped, not passed, without a display or without those tools (package x11-utils).
/// </summary>
public sealed class X11ToolsFactAttribute : FactAttribute
{
    public X11ToolsFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Skip = $"needs a window: {problem}";
        }
        else if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X11 display (DISPLAY) to read window properties from";
        }
        else if (new[] { "xwininfo", "xprop" }.FirstOrDefault(tool => !OnPath(tool)) is { } missing)
        {
            Skip = $"needs {missing} (package x11-utils) to read the window's properties";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
