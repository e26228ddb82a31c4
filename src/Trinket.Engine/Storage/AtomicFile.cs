using System.Security.Cryptography;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or power cut cannot leave half done: readers see either the
/// old contents or the new ones, never a mix. Reads are bounded, so a huge file cannot exhaust memory.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files are <c>path.tmp-XXXXXXXX</c>; older versions used <c>path.tmp</c> alone.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Largest file <see cref="Read(string, out byte[], out string)"/> accepts: far above any store, far below a memory problem.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Test seam: raised with the temporary path after its contents are written and before the
    /// rename, in this process only; a handler that throws simulates a failing disk.
    /// </summary>
    public static event Action<string>? BeforeReplace;

    /// <summary>
    /// Writes <paramref name="contents"/> to a new, uniquely named temporary file beside
    /// <paramref name="path"/>, forces it to disk, then renames it over <paramref name="path"/>.
    /// Throws the underlying IO exception on failure, after removing the temporary file.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // A unique name keeps two writers from sharing one temporary file, and CreateNew (O_EXCL)
        // refuses to open anything already there, a planted symlink included.
        var tempPath = $"{path}{TempSuffix}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}";
        var created = false;
        try
        {
            using (var stream = PrivateFile.Open(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(contents);
                // Without this the rename can reach the disk before the data, leaving an empty file after a power cut.
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(tempPath);
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            if (created)
            {
                TryDelete(tempPath);
            }

            throw;
        }
    }

    /// <summary>Removes temporary files that a crashed writer of <paramref name="path"/> left behind. Never throws.</summary>
    public static void RemoveLeftoverTemps(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        var prefix = Path.GetFileName(path) + TempSuffix;
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return;
        }

        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, prefix + "*"))
            {
                var name = Path.GetFileName(leftover);
                if (name == prefix || name.StartsWith(prefix + "-", StringComparison.Ordinal))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost only disk space; the store works without removing them.
        }
    }

    public static bool TryRead(string path, out byte[] contents) =>
        Read(path, out contents, out _) == FileReadStatus.Read;

    /// <summary>Reads the whole file up to <see cref="DefaultMaxBytes"/>, telling absent, unreadable and oversized apart.</summary>
    public static FileReadStatus Read(string path, out byte[] contents, out string failureReason) =>
        Read(path, DefaultMaxBytes, out contents, out failureReason);

    /// <summary>Reads the whole file if it holds at most <paramref name="maxBytes"/>; never allocates more than that.</summary>
    public static FileReadStatus Read(string path, int maxBytes, out byte[] contents, out string failureReason)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        contents = [];
        failureReason = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The reported length can lie (a file still growing, a special file), so the read itself is bounded too.
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                failureReason = $"is {stream.Length} bytes, over the {maxBytes}-byte limit";
                return FileReadStatus.TooLarge;
            }

            var buffer = new MemoryStream();
            var chunk = new byte[(int)Math.Min(81920L, maxBytes + 1L)];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    failureReason = $"is over the {maxBytes}-byte limit";
                    return FileReadStatus.TooLarge;
                }

                buffer.Write(chunk, 0, read);
            }

            contents = buffer.ToArray();
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadStatus.Missing;
        }
        catch (Exception e)
        {
            failureReason = ErrorText.Describe(e);
            return FileReadStatus.Failed;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort: a leftover is removed by the next store that opens this file.
        }
    }
}
