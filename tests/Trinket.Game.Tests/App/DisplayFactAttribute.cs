using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Game.Tests.App;

/// <summary>
/// A test that opens a real window: reported as skipped, not passed, where there is no display
/// (CI runs these under xvfb-run, so there they run).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Skip = $"needs a window: {problem}";
        }
    }
}

/// <summary>A table of window cases: skipped, not passed, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Skip = $"needs a window: {problem}";
        }
    }
}
