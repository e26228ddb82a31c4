namespace Trinket.Game.App;

/// <summary>
/// Checks before a run that a file can be written at a path (its missing folders are made when
/// it is written), so a run that could not keep what it makes stops at once instead of after the
/// frames it was asked to play.
/// </summary>
public static class OutputFileTarget
{
    /// <summary>Why no file can be written at <paramref name="path"/>, in words that follow "cannot write 'PATH': ", or null.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path))
        {
            return "it is a folder";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        var folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder))
            {
                return $"{folder} is a file, not a folder";
            }
            folder = Path.GetDirectoryName(folder);
        }
        if (folder is null)
        {
            return "none of its folders exists";
        }
        if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly))
        {
            return "the file is read-only";
        }
        return CanCreateFileIn(folder) ? null : $"no file can be created in {folder}";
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
