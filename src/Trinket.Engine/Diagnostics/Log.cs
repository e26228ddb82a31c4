using Trinket.Engine.Storage;
using System.Text;

namespace Trinket.Engine.Diagnostics;

/// <summary>
/// Process-wide line log: every line goes to stderr and, once <see cref="OpenFile"/> succeeded,
/// to a file flushed per line so a crash never loses the last words. Each line carries a UTC
/// timestamp and stays one line (control characters are escaped). The file is rotated when it
/// passes <see cref="MaxFileBytes"/>: the previous one is kept as NAME.1, so the log never holds
/// more than about twice that.
/// </summary>
public static class Log
{
    public const string LevelVariable = "TRINKET_LOG_LEVEL";
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private static readonly object s_gate = new();
    private static readonly Encoding s_utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private static StreamWriter? s_file;
    private static string? s_filePath;
    private static long s_fileBytes;

    /// <summary>Raised after each line is written, outside the log lock, with the message as given.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Silences stderr (the file and <see cref="LineWritten"/> still see every line).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Lines below this level are dropped; Info unless TRINKET_LOG_LEVEL names another.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLine.ParseLevel(Environment.GetEnvironmentVariable(LevelVariable)) ?? LogLevel.Info;

    /// <summary>Size at which the file is rotated.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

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

    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text) => Write(level, text, echo: true);

    /// <summary>
    /// Writes a line; without <paramref name="echo"/> it skips stderr, for a message the caller
    /// has already told the user in its own words.
    /// </summary>
    public static void Write(LogLevel level, string text, bool echo)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsEnabled(level))
        {
            return;
        }
        var line = LogLine.Format(DateTime.UtcNow, level, text);
        string? fileFailure = null;
        lock (s_gate)
        {
            if (echo && !Quiet)
            {
                Console.Error.WriteLine(line);
            }

            if (s_file is not null)
            {
                var path = s_filePath;
                try
                {
                    if (s_fileBytes > 0 && s_fileBytes + s_utf8.GetByteCount(line) + 1 > MaxFileBytes)
                    {
                        fileFailure = RotateLocked();
                    }
                    if (s_file is not null)
                    {
                        s_file.WriteLine(line);
                        s_fileBytes += s_utf8.GetByteCount(line) + 1;
                    }
                }
                catch (Exception e)
                {
                    // A full disk must not take the game down; drop the file and keep logging to stderr.
                    fileFailure = $"cannot write log file {path}: {ErrorText.Describe(e)}; file logging stopped";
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
    /// Appends all further lines to <paramref name="path"/> (closing any earlier file); a file
    /// already past <see cref="MaxFileBytes"/> is rotated first.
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

                var existing = new FileInfo(fullPath);
                if (existing.Exists && existing.Length >= MaxFileBytes)
                {
                    failure = KeepAsPrevious(fullPath);
                }
                OpenLocked(fullPath);
            }
            catch (Exception e)
            {
                CloseFileLocked();
                failure = $"cannot open log file {path}: {ErrorText.Describe(e)}";
            }
        }

        if (failure is not null)
        {
            Error(failure);
            return s_file is not null;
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

    /// <summary>The previous log of <paramref name="path"/>, kept by rotation.</summary>
    public static string PreviousFile(string path) => path + ".1";

    private static void OpenLocked(string fullPath)
    {
        var stream = PrivateFile.Open(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        s_file = new StreamWriter(stream, s_utf8) { AutoFlush = true };
        s_filePath = fullPath;
        s_fileBytes = stream.Length;
    }

    /// <summary>Moves the full file to NAME.1 and starts an empty one; answers a failure line or null.</summary>
    private static string? RotateLocked()
    {
        var path = s_filePath!;
        CloseFileLocked();
        var failure = KeepAsPrevious(path);
        OpenLocked(path);
        return failure;
    }

    private static string? KeepAsPrevious(string path)
    {
        try
        {
            File.Move(path, PreviousFile(path), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The size cap matters more than the old lines: start the file afresh.
            PrivateFile.Open(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
            return $"cannot keep the previous log as {PreviousFile(path)}: {ErrorText.Describe(e)}; it was cleared instead";
        }
    }

    private static void CloseFileLocked()
    {
        var file = s_file;
        s_file = null;
        s_filePath = null;
        s_fileBytes = 0;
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
