using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Claims a data directory for one process: an exclusively opened <c>trinket.lock</c> held until
/// disposed (or the process ends), so two copies of the game never write the same saves.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "trinket.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream, string directory)
    {
        _stream = stream;
        Directory = directory;
    }

    public string Directory { get; }

    /// <summary>
    /// Takes the lock, or answers null with a one-line <paramref name="failure"/>: another process
    /// holds it, or the lock file could not be opened at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out string failure)
    {
        var full = Path.GetFullPath(directory);
        var path = Path.Combine(full, FileName);
        try
        {
            // FileShare.None is an exclusive lock on Windows and an flock on Unix; both end with the process.
            var stream = PrivateFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            failure = "";
            return new DataDirectoryLock(stream, full);
        }
        catch (IOException) when (File.Exists(path))
        {
            failure = $"Trinket Trio is already running with data directory {full}";
            return null;
        }
        catch (Exception e)
        {
            failure = $"cannot lock data directory {full}: {ErrorText.Describe(e)}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
