using System.Runtime.InteropServices;

namespace Trinket.Engine.Storage;

/// <summary>
/// Files and directories only their owner can read: the saves hold the account's install id.
/// Unix modes only; on Windows the per-user folders already keep other users out.
/// </summary>
public static partial class PrivateFile
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const int OthersMask = 0b000_111_111;

    /// <summary>Opens a file, creating it (when the mode creates) readable by its owner alone.</summary>
    public static FileStream Open(string path, System.IO.FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && mode != System.IO.FileMode.Open && mode != System.IO.FileMode.Truncate)
        {
            options.UnixCreateMode = FileMode;
        }
        return new FileStream(path, options);
    }

    /// <summary>Creates the directory owner-only; an existing one is left as it is.</summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, DirectoryMode);
        }
    }

    /// <summary>Takes group and other access away from an existing file or directory. Never throws.</summary>
    public static void Restrict(string path, bool directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            var current = File.GetUnixFileMode(path);
            var wanted = directory ? DirectoryMode : FileMode;
            if ((current & ~wanted) != 0)
            {
                File.SetUnixFileMode(path, current & wanted);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change (or gone): the files inside are still created owner-only.
        }
    }

    /// <summary>
    /// Makes every file this process creates from now on owner-only, native code's included (an
    /// exported screenshot, a database's journal), by clearing group and other bits in the umask.
    /// </summary>
    public static void RestrictNewFilesOfThisProcess()
    {
        if (!OperatingSystem.IsWindows())
        {
            _ = umask(OthersMask);
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint umask(uint mask);
}
