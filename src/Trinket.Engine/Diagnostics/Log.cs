namespace Trinket.Engine.Diagnostics;

/// <summary>
/// Process-wide line log: every line goes to stderr and, once <see cref="OpenFile"/> succeeded,
/// to a file flushed per line so a crash never loses the last words.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static StreamWriter? s_file;
    private static string? s_filePath;

    /// <summary>Raised after each line is written, outside the log lock.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Silences stderr (the file and <see cref="LineWritten"/> still see every line).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Path of the open log file, or null.</summary>
    public static string? FilePath
    {
        get
        {
            lock (s_gate)
            {
                return s_filePath;
            }
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = Format(level, text);
        string? fileFailure = null;
        lock (s_gate)
        {
            if (!Quiet)
            {
                Console.Error.WriteLine(line);
            }

            if (s_file is not null)
            {
                try
                {
                    s_file.WriteLine(line);
                }
                catch (Exception e)
                {
                    // A full disk must not take the game down; drop the file and keep logging to stderr.
                    fileFailure = $"cannot write log file {s_filePath}: {ErrorText.Describe(e)}; file logging stopped";
                    CloseFileLocked();
                }
            }
        }

        LineWritten?.Invoke(level, text);
        if (fileFailure is not null)
        {
            Write(LogLevel.Error, fileFailure);
        }
    }

    /// <summary>
    /// Appends all further lines to <paramref name="path"/> (closing any earlier file).
    /// On failure logs one error line and carries on without a file.
    /// </summary>
    public static bool OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? failure = null;
        lock (s_gate)
        {
            CloseFileLocked();
            try
            {
                var fullPath = Path.GetFullPath(path);
                var directory = Path.GetDirectoryName(fullPath);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                s_file = new StreamWriter(stream) { AutoFlush = true };
                s_filePath = fullPath;
            }
            catch (Exception e)
            {
                failure = $"cannot open log file {path}: {ErrorText.Describe(e)}";
            }
        }

        if (failure is not null)
        {
            Error(failure);
            return false;
        }

        return true;
    }

    public static void CloseFile()
    {
        lock (s_gate)
        {
            CloseFileLocked();
        }
    }

    internal static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Error => "[error] " + text,
        _ => "[info] " + text,
    };

    private static void CloseFileLocked()
    {
        var file = s_file;
        s_file = null;
        s_filePath = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // The file is already unusable; nothing more to save.
        }
    }
}
