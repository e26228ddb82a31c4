namespace Trinket.Game.App;

/// <summary>
/// Checks a screenshot path before the window opens, so a run that cannot save its picture
/// stops at once instead of after the frames it was asked to draw.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Why the picture could not be saved at <paramref name="path"/> (words after the option name), or null.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a file name ending in .png";
        }
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path))
        {
            return $"needs a file name ending in .png, and '{path}' is a folder";
        }
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"saves a PNG: the file name must end in .png, not '{Path.GetFileName(path)}'";
        }
        return OutputFileTarget.Problem(path) is { } why ? $"cannot be saved to '{path}': {why}" : null;
    }
}
