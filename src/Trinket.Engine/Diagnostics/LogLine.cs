using System.Globalization;
using System.Text;

namespace Trinket.Engine.Diagnostics;

/// <summary>The text of one log line: a UTC timestamp, the level, and the message with control characters escaped.</summary>
public static class LogLine
{
    public static string Format(DateTime utc, LogLevel level, string text) =>
        $"{utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} [{Name(level)}] {Escape(text)}";

    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    /// <summary>Reads a level name as written in TRINKET_LOG_LEVEL (any case); null for anything else.</summary>
    public static LogLevel? ParseLevel(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => null,
    };

    /// <summary>
    /// A message on one line whatever it holds (a path with a newline in it, say): line breaks,
    /// tabs and other control characters become visible escapes, and a backslash is left as it is.
    /// </summary>
    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i]))
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var builder = new StringBuilder(text.Length + 8);
        builder.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
            {
                builder.Append(c);
                continue;
            }
            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:X4}",
            });
        }
        return builder.ToString();
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators all end or garble a line.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
