/*
 * Turns an InputRecording into checksummed text and back, so a run can be kept as a file and
 * replayed. Saving builds the whole text, hashes it and then moves the finished file into place;
 * loading tests size, checksum and first line before it reads the other lines in order. Writer and
 * reader mirror each other: a change in Describe or Escape needs its match in TryParseEvent or
 * TryUnescape. The class keeps no state between calls that change.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Trinket.Engine.Storage;

namespace Trinket.Engine.Input;

/// <summary>
/// The text form of a recorded run: a first line naming the format and its version, one
/// "name value" line per header value, an "events N" line and N "frame kind args" lines, an
/// "end FRAMES" line, and a SHA-256 of everything before it, so a damaged or cut file is refused
/// whole instead of half-played. Floats are written so they read back to the same bits.
/// </summary>
public static class InputRecordingFormat
{
    public const string Magic = "trinket-trio replay";
    /// <summary>
    /// The reader accepts this number alone, so raising it after a change to the line grammar
    /// refuses the files already saved.
    /// </summary>
    public const int Version = 1;

    /// <summary>Larger files are refused unread: an hour of play is a few megabytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Keeps numbers alike under any machine culture: a local form such as 0,5 could not be read
    /// back by TryFloat.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The caller must keep Events in frame order, with Frames no lower than the last event's
    /// frame. Neither is checked here, yet TryParse refuses a text that breaks either rule. Lines
    /// end in a plain \n on every platform because the hash covers them.
    /// </summary>
    public static string Write(InputRecording recording)
    {
        var text = new StringBuilder();
        text.Append(Invariant, $"{Magic} {Version}\n");
        foreach (var (name, value) in recording.Header)
        {
            text.Append(name).Append(' ').Append(Escape(value)).Append('\n');
        }
        text.Append(Invariant, $"events {recording.Events.Count}\n");
        foreach (var (frame, e) in recording.Events)
        {
            text.Append(frame.ToString(Invariant)).Append(' ').Append(Describe(e)).Append('\n');
        }
        text.Append(Invariant, $"end {recording.Frames}\n");
        var body = text.ToString();
        return body + "sha256 " + Hash(body) + "\n";
    }

    /// <summary>Writes the file whole through a temporary file, so a reader never sees half of it.</summary>
    public static void Save(InputRecording recording, string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        // Lies beside the target so that the move stays within one directory. The process id and
        // GUID keep two saves to the same path from sharing a temporary file.
        var temp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            // The stream has to be closed before the move, hence the inner block. Write runs in
            // here, so if Describe throws on an unknown kind, an existing target is still
            // untouched.
            using (var stream = PrivateFile.Open(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Write(recording));
                stream.Write(bytes);
                // Pushes the bytes to disk before the rename, or a power cut could leave the final
                // name on incomplete content.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            // True only when an earlier step threw, as a successful move takes the temporary name
            // away.
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Reads a recording file, or answers why it cannot be played.</summary>
    public static bool TryLoad(string path, out InputRecording? recording, out string error)
    {
        recording = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "no such file";
                return false;
            }
            // Tested before ReadAllText would pull the file into memory. The limit is inclusive:
            // 67,108,864 bytes still pass.
            if (info.Length > MaxBytes)
            {
                error = $"too large ({info.Length} bytes) for a recording";
                return false;
            }
            return TryParse(File.ReadAllText(path, Encoding.UTF8), out recording, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The checksum comes before the version, so a damaged text is reported as damaged whatever
    /// format it claims. The recording stays null until the last check has passed.
    /// </summary>
    public static bool TryParse(string text, out InputRecording? recording, out string error)
    {
        recording = null;
        // Searches from the end, because a header value or an outside answer may hold the same
        // word, while the hex hash after the real one cannot.
        var sha = text.LastIndexOf("sha256 ", StringComparison.Ordinal);
        if (sha < 0 || !(sha == 0 || text[sha - 1] == '\n'))
        {
            return Fail("it has no checksum line (cut short or not a recording)", out error);
        }
        var body = text[..sha];
        // The 7 skips "sha256 ". Line breaks after the hash are tolerated, but turning those in
        // the body into \r\n changes the hash and fails.
        if (!string.Equals(text[(sha + 7)..].TrimEnd('\n', '\r'), Hash(body), StringComparison.Ordinal))
        {
            return Fail("its checksum does not match its contents (damaged or edited)", out error);
        }
        var lines = body.Split('\n');
        // A whole body ends in a newline, so Split leaves an empty last element; anything else
        // there is a line broken off.
        if (lines.Length < 3 || lines[^1].Length != 0)
        {
            return Fail("it is cut short", out error);
        }
        var first = lines[0].Split(' ');
        if (!lines[0].StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            return Fail("it is not a recording of this game", out error);
        }
        if (first[^1] != Version.ToString(Invariant))
        {
            return Fail($"it is in recording format {first[^1]}, this game reads format {Version}", out error);
        }
        var result = new InputRecording();
        var i = 1;
        // Header lines run up to the first one that starts with "events ", which is why CheckName
        // bars that name.
        for (; i < lines.Length - 1 && !lines[i].StartsWith("events ", StringComparison.Ordinal); i++)
        {
            var space = lines[i].IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0 || !TryUnescape(lines[i][(space + 1)..], out var value))
            {
                return Fail($"line {i + 1} is not a header line", out error);
            }
            result.Add(lines[i][..space], value);
        }
        // After the events line at i must come exactly count events, the end line and the empty
        // last element. With no headers and 2 events, i is 1 and there are 6 elements: 1 + 2 + 2 =
        // 5, the last index. This keeps the indexing below in range.
        if (i >= lines.Length - 1 || !int.TryParse(lines[i].AsSpan(7), NumberStyles.None, Invariant, out var count) || i + count + 2 != lines.Length - 1)
        {
            return Fail("its event count does not match its events", out error);
        }
        // Events may share a frame but not step back, since InputReplayer walks the list once from
        // the front.
        var lastFrame = 0L;
        for (var n = 0; n < count; n++)
        {
            var lineNumber = i + 2 + n;
            if (!TryParseEvent(lines[i + 1 + n], out var recorded) || recorded.Frame < lastFrame)
            {
                return Fail($"line {lineNumber} is not an event in frame order", out error);
            }
            lastFrame = recorded.Frame;
            result.Events.Add(recorded);
        }
        var end = lines[i + 1 + count];
        if (!end.StartsWith("end ", StringComparison.Ordinal) || !long.TryParse(end.AsSpan(4), NumberStyles.None, Invariant, out var frames) || frames < lastFrame)
        {
            return Fail("its end line is missing or wrong", out error);
        }
        result.Frames = frames;
        recording = result;
        error = "";
        return true;
    }

    /// <summary>
    /// The first space ends a name on reading, so "a b" with value "c" would come back as "a" with
    /// value "b c". The reserved words open the format's own lines.
    /// </summary>
    internal static void CheckName(string name)
    {
        if (name.Length == 0 || name.Any(c => c <= ' ' || c == '\\') || name is "events" or "end" or "sha256")
        {
            throw new ArgumentException($"'{name}' cannot name a recording header value", nameof(name));
        }
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }

    /// <summary>
    /// Key and button names go out as they stand, so renaming a member makes recordings that hold
    /// it unreadable. A character is written as four hex digits because it may be a space, which
    /// would upset the split (it becomes 0020), or half a surrogate pair, which UTF-8 cannot carry.
    /// </summary>
    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerMove => $"move {F(e.Position.X)} {F(e.Position.Y)}",
        InputEventKind.PointerPress => $"press {F(e.Position.X)} {F(e.Position.Y)}",
        InputEventKind.PointerRelease => $"release {F(e.Position.X)} {F(e.Position.Y)}",
        InputEventKind.KeyPress => $"key {e.Key}",
        InputEventKind.Text => $"text {((int)e.Character).ToString("X4", Invariant)}",
        InputEventKind.Scroll => $"scroll {F(e.Position.X)}",
        InputEventKind.Resize => $"resize {(int)e.Position.X} {(int)e.Position.Y}",
        InputEventKind.Background => $"background {(e.Position.X != 0 ? 1 : 0)}",
        InputEventKind.Outside => "outside " + Escape(e.Text ?? ""),
        InputEventKind.PadButton => $"pad {e.Pad}",
        InputEventKind.PadStick => $"stick {F(e.Position.X)} {F(e.Position.Y)}",
        _ => throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "unknown input event"),
    };

    private static bool TryParseEvent(string line, out RecordedInput recorded)
    {
        recorded = default;
        var parts = line.Split(' ');
        if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, Invariant, out var frame))
        {
            return false;
        }
        if (parts[1] == "outside")
        {
            // The rest of the line is the answer's text, spaces and all.
            var start = parts[0].Length + " outside ".Length;
            // For "12 outside hi" the start is 2 + 9 = 11, leaving "hi". An empty answer keeps its
            // trailing space and passes; "12 outside" is only 10 long and is refused.
            if (line.Length < start || !TryUnescape(line[start..], out var answer))
            {
                return false;
            }
            recorded = new RecordedInput(frame, new InputEvent(InputEventKind.Outside, Text: answer));
            return true;
        }
        // Word and part count are matched together, so "5 move 1", with 3 parts instead of 4,
        // falls to null. The digit test is needed because Enum.TryParse also takes "3" for a
        // member; an empty part fails TryParse first, so its first character is not read.
        InputEvent? e = (parts[1], parts.Length) switch
        {
            ("move", 4) => Point(InputEventKind.PointerMove, parts),
            ("press", 4) => Point(InputEventKind.PointerPress, parts),
            ("release", 4) => Point(InputEventKind.PointerRelease, parts),
            ("key", 3) => Enum.TryParse<Key>(parts[2], ignoreCase: false, out var key) && Enum.IsDefined(key) && !char.IsDigit(parts[2][0])
                ? new InputEvent(InputEventKind.KeyPress, Key: key) : null,
            ("text", 3) => int.TryParse(parts[2], NumberStyles.AllowHexSpecifier, Invariant, out var c) && c is > 0 and <= 0xFFFF && parts[2].Length == 4
                ? new InputEvent(InputEventKind.Text, Character: (char)c) : null,
            ("scroll", 3) => TryFloat(parts[2], out var amount) ? new InputEvent(InputEventKind.Scroll, new Vector2(amount, 0)) : null,
            ("resize", 4) => int.TryParse(parts[2], NumberStyles.None, Invariant, out var w) && int.TryParse(parts[3], NumberStyles.None, Invariant, out var h) && w > 0 && h > 0
                ? new InputEvent(InputEventKind.Resize, new Vector2(w, h)) : null,
            ("background", 3) => parts[2] is "0" or "1" ? new InputEvent(InputEventKind.Background, new Vector2(parts[2] == "1" ? 1 : 0, 0)) : null,
            ("pad", 3) => Enum.TryParse<PadButton>(parts[2], ignoreCase: false, out var pad) && Enum.IsDefined(pad) && !char.IsDigit(parts[2][0])
                ? new InputEvent(InputEventKind.PadButton, Pad: pad) : null,
            ("stick", 4) => Point(InputEventKind.PadStick, parts) is { } stick && Math.Abs(stick.Position.X) <= 1 && Math.Abs(stick.Position.Y) <= 1 ? stick : null,
            _ => null,
        };
        if (e is null)
        {
            return false;
        }
        recorded = new RecordedInput(frame, e.Value);
        return true;
    }

    private static InputEvent? Point(InputEventKind kind, string[] parts) =>
        TryFloat(parts[2], out var x) && TryFloat(parts[3], out var y) ? new InputEvent(kind, new Vector2(x, y)) : null;

    /// <summary>
    /// The parser accepts NaN and infinity, so the finite test keeps them out of positions.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    private static string F(float value) => value.ToString("R", Invariant);

    private static string Hash(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    private static string Escape(string value)
    {
        if (!value.Any(static c => c < ' ' || c == '\\'))
        {
            return value;
        }
        var text = new StringBuilder(value.Length + 8);
        foreach (var c in value)
        {
            switch (c)
            {
                case '\\':
                    text.Append(@"\\");
                    break;
                case '\n':
                    text.Append(@"\n");
                    break;
                case < ' ':
                    text.Append(Invariant, $"\\u{(int)c:X4}");
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Refuses raw control characters, unknown escapes and a lone backslash at the end. On false,
    /// the value must not be used: it is still the raw text.
    /// </summary>
    private static bool TryUnescape(string text, out string value)
    {
        value = text;
        if (!text.Contains('\\', StringComparison.Ordinal))
        {
            return !text.Any(static c => c < ' ');
        }
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < ' ')
            {
                return false;
            }
            if (c != '\\')
            {
                result.Append(c);
                continue;
            }
            if (++i >= text.Length)
            {
                return false;
            }
            switch (text[i])
            {
                case '\\':
                    result.Append('\\');
                    break;
                case 'n':
                    result.Append('\n');
                    break;
                case 'u' when i + 4 < text.Length && int.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, Invariant, out var code):
                    result.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        value = result.ToString();
        return true;
    }
}
