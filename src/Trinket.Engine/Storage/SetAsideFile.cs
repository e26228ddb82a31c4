using System.Globalization;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Keeps a damaged file under a name of its own, <c>&lt;file&gt;.broken-yyyyMMdd-HHmmss</c>, so the
/// player can get it back by renaming. No copy ever overwrites another; only the oldest beyond
/// <see cref="KeptCopies"/> are removed, and never the newest copy of each writer that could still
/// read it (a good save under another key must outlive any number of set-asides).
/// </summary>
public static class SetAsideFile
{
    public const string Marker = ".broken-";
    public const int KeptCopies = 8;

    /// <summary>Moves <paramref name="path"/> aside. On failure the file is where it was.</summary>
    /// <param name="writerOf">Names who could read a copy's bytes (null: nobody); see <see cref="Prune"/>.</param>
    public static bool TryMove(string path, out string note, Func<byte[], string?>? writerOf = null) =>
        TryKeep(path, move: true, writerOf, out note);

    /// <summary>Copies <paramref name="path"/> aside, leaving the original in place.</summary>
    public static bool TryCopy(string path, out string note, Func<byte[], string?>? writerOf = null) =>
        TryKeep(path, move: false, writerOf, out note);

    /// <summary>The set-aside copies of <paramref name="path"/>, oldest first.</summary>
    public static IReadOnlyList<string> CopiesOf(string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(directory))
        {
            return [];
        }

        // The names start with a sortable time stamp, so name order is age order.
        return Directory.EnumerateFileSystemEntries(directory, Path.GetFileName(full) + Marker + "*")
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <param name="note">
    /// On success the end of a log line naming the copy and how to restore it; on failure why
    /// no copy could be made.
    /// </param>
    private static bool TryKeep(string path, bool move, Func<byte[], string?>? writerOf, out string note)
    {
        var full = Path.GetFullPath(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // Numbered after the newest copy of this second, so name order stays age order even after pruning.
        var first = NextNumber(full, full + Marker + stamp);
        for (var attempt = first; attempt <= first + 100; attempt++)
        {
            var suffix = attempt == 1 ? "" : "-" + attempt.ToString("D2", CultureInfo.InvariantCulture);
            var target = full + Marker + stamp + suffix;
            try
            {
                if (move && Directory.Exists(full))
                {
                    // A directory where a file belongs (a database, say) goes aside whole, as a file would.
                    Directory.Move(full, target);
                }
                else if (move)
                {
                    File.Move(full, target, overwrite: false);
                }
                else
                {
                    File.Copy(full, target, overwrite: false);
                }
            }
            catch (IOException) when (Path.Exists(target))
            {
                continue;
            }
            catch (Exception e)
            {
                note = $"could not keep a copy: {ErrorText.Describe(e)}";
                return false;
            }

            note = $"kept as {target} (to get it back, quit the game and rename that file to {Path.GetFileName(full)}){Prune(full, writerOf)}";
            return true;
        }

        note = "could not keep a copy: no free name for it";
        return false;
    }

    private static int NextNumber(string path, string stampedPath)
    {
        var highest = 0;
        foreach (var copy in CopiesOf(path))
        {
            if (copy == stampedPath)
            {
                highest = Math.Max(highest, 1);
            }
            else if (copy.StartsWith(stampedPath + "-", StringComparison.Ordinal)
                && int.TryParse(copy.AsSpan(stampedPath.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                highest = Math.Max(highest, n);
            }
        }

        return highest + 1;
    }

    /// <summary>
    /// Removes the oldest copies beyond <see cref="KeptCopies"/>, except the newest copy of each
    /// writer <paramref name="writerOf"/> names: the last save each key could open stays.
    /// </summary>
    private static string Prune(string path, Func<byte[], string?>? writerOf)
    {
        var copies = CopiesOf(path);
        var excess = copies.Count - KeptCopies;
        if (excess <= 0)
        {
            return "";
        }

        var kept = new HashSet<string>(StringComparer.Ordinal);
        if (writerOf is not null)
        {
            var writers = new HashSet<string>(StringComparer.Ordinal);
            for (var i = copies.Count - 1; i >= 0; i--)
            {
                if (AtomicFile.TryRead(copies[i], out var bytes) && writerOf(bytes) is { } writer && writers.Add(writer))
                {
                    kept.Add(copies[i]);
                }
            }
        }

        var removed = new List<string>();
        foreach (var copy in copies)
        {
            if (removed.Count == excess)
            {
                break;
            }

            if (kept.Contains(copy))
            {
                continue;
            }

            try
            {
                File.Delete(copy);
                removed.Add(Path.GetFileName(copy));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An extra old copy costs only disk space.
            }
        }

        return removed.Count == 0 ? "" : $"; removed the oldest set-aside {string.Join(", ", removed)}";
    }
}
