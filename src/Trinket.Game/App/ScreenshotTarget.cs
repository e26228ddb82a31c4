namespace FM.App;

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
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot use '{path}': {e.Message}";
        }
        // The saver creates missing folders; the nearest existing one must take a new file.
        var folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder))
            {
                return $"cannot be saved to '{path}': {folder} is a file, not a folder";
            }
            folder = Path.GetDirectoryName(folder);
        }
        if (folder is null)
        {
            return $"cannot be saved to '{path}': none of its folders exists";
        }
        if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly))
        {
            return $"cannot be saved to '{path}': the file is read-only";
        }
        return CanCreateFileIn(folder) ? null : $"cannot be saved to '{path}': no file can be created in {folder}";
    }

    private static bool CanCreateFileIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".trinket-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
