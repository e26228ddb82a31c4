using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A table of cases that open a real window and ask the X server about it: reported as skipped,
/// not passed, without an X display (CI runs these under xvfb-run, so there they run).
/// </summary>
public sealed class X11DisplayTheoryAttribute : TheoryAttribute
{
    public X11DisplayTheoryAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Skip = $"needs a window: {problem}";
        }
        else if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X11 display (DISPLAY) to read window properties from";
        }
    }
}
