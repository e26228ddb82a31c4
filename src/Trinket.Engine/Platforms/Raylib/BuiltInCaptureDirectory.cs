namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// raylib's own F12 capture (compiled into the native library) writes screenshotNNN.png into the
/// directory that was current when the window opened, which litters wherever the player started
/// the game. The game saves its own F12 screenshots into the data directory, so the window is
/// opened from a private scratch directory instead, removed when the process ends.
/// </summary>
internal static class BuiltInCaptureDirectory
{
    /// <summary>Runs <paramref name="openWindow"/> with the scratch directory current, then puts the old one back.</summary>
    public static void OpenFrom(Action openWindow)
    {
        var previous = Directory.GetCurrentDirectory();
        string? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("trinket-trio-capture-").FullName;
            Directory.SetCurrentDirectory(scratch);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch directory: raylib's stray captures land where they always did.
            scratch = null;
        }
        try
        {
            openWindow();
        }
        finally
        {
            if (scratch is not null)
            {
                Directory.SetCurrentDirectory(previous);
            }
        }
    }

    private static void Remove(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }
}
