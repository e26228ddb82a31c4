using Trinket.Engine.Diagnostics;
using Trinket.Engine.Services;

namespace Trinket.Engine.Storage;

/// <summary>Finds, creates and checks the per-user directory where saves and preferences live.</summary>
public static class DataDirectory
{
    public const string FolderName = "trinket-trio";

    /// <summary>
    /// Uses <paramref name="overridePath"/> when given, else the platform's per-user data folder.
    /// Creates the directory and proves it writable. Never throws.
    /// </summary>
    public static DataDirectoryResult Resolve(string? overridePath)
    {
        string path;
        try
        {
            path = string.IsNullOrWhiteSpace(overridePath)
                ? DefaultPath(PlatformInfo.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath)
                : Path.GetFullPath(overridePath);
        }
        catch (Exception e)
        {
            var shown = overridePath ?? "(default)";
            return DataDirectoryResult.Failure(shown, $"cannot create data directory {shown}: {ErrorText.Describe(e)}");
        }

        try
        {
            var isNew = !Directory.Exists(path);
            PrivateFile.CreateDirectory(path);
            if (!isNew && string.IsNullOrWhiteSpace(overridePath))
            {
                // Made by an earlier version, open to every local user. A directory named on the
                // command line is the player's own choice and keeps its mode; its files are still private.
                PrivateFile.Restrict(path, directory: true);
                foreach (var file in Directory.EnumerateFiles(path))
                {
                    PrivateFile.Restrict(file, directory: false);
                }
            }
        }
        catch (Exception e)
        {
            return DataDirectoryResult.Failure(path, $"cannot create data directory {path}: {ErrorText.Describe(e)}");
        }

        var probe = Path.Combine(path, $".write-probe-{Guid.NewGuid():N}");
        try
        {
            // Existence is not enough: a read-only mount or foreign owner only shows up on an actual write.
            using (var stream = PrivateFile.Open(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(1);
            }
            File.Delete(probe);
        }
        catch (Exception e)
        {
            return DataDirectoryResult.Failure(path, $"data directory {path} is not writable: {ErrorText.Describe(e)}");
        }

        return DataDirectoryResult.Success(path);
    }

    internal static string DefaultPath(
        RuntimePlatform platform,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (platform == RuntimePlatform.LinuxPlayer)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }

            var home = environment("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = specialFolder(Environment.SpecialFolder.UserProfile);
            }

            return Path.Combine(home, ".local", "share", FolderName);
        }

        var root = specialFolder(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root))
        {
            root = specialFolder(Environment.SpecialFolder.ApplicationData);
        }

        return Path.Combine(root, FolderName);
    }
}
