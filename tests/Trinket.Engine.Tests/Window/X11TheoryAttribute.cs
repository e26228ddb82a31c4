namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A table of cases that fake input at an X server: reported as skipped, not passed, where no X
/// display is set (none at all, or Wayland alone).
/// </summary>
public sealed class X11TheoryAttribute : TheoryAttribute
{
    public X11TheoryAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X display (DISPLAY is not set); run under xvfb-run";
        }
    }
}
