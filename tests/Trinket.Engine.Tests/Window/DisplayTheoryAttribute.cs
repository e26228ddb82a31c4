using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>A table of window cases: reported as skipped, not passed, where there is no display.</summary>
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
