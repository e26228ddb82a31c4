using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or power cut cannot leave half done: readers see either the
/// old contents or the new ones, never a mix.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="contents"/> to <c>path.tmp</c>, forces it to disk, then renames it
    /// over <paramref name="path"/>. Throws the underlying IO exception on failure; a leftover
    /// temp file from an earlier crash is simply overwritten.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var tempPath = path + TempSuffix;
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            // Without this the rename can reach the disk before the data, leaving an empty file after a power cut.
            stream.Flush(flushToDisk: true);
        }

        File.Move(tempPath, path, overwrite: true);
    }

    public static bool TryRead(string path, out byte[] contents) =>
        Read(path, out contents, out _) == FileReadStatus.Read;

    /// <summary>Reads the whole file, telling an absent file apart from one that exists but cannot be read.</summary>
    public static FileReadStatus Read(string path, out byte[] contents, out string failureReason)
    {
        contents = [];
        failureReason = "";
        try
        {
            contents = File.ReadAllBytes(path);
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
}
