/*
 * Exercises the static Log through real files in a temporary directory: line format, escaping,
 * size-based rotation, level filtering, concurrent writers and a path that cannot be opened. Log
 * is shared by the whole process and other tests may write to it meanwhile, so lines are tagged
 * with a marker and only tagged lines are picked out, while LogCapture collects what listeners
 * receive. Dispose closes the file and puts the size cap and minimum level back. The generated
 * patterns at the end describe what an uncut line looks like.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Tests.Storage;

namespace Trinket.Engine.Tests.Services;

public sealed partial class LogTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Format "N" gives 32 hex digits without hyphens, which WholeLine and RotatedLine rely on.
    /// xUnit creates a new instance per test case, so each case has its own marker.
    /// </summary>
    private readonly string _marker = Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        // The file is closed before its directory goes, because Windows refuses to delete a file
        // that is held open.
        Log.CloseFile();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.MinimumLevel = LogLevel.Info;
        _dir.Dispose();
    }

    [Fact]
    public void Lines_reach_the_file_with_their_level_and_the_event_without_it()
    {
        var path = _dir.File("logs/game.log");
        using var capture = new LogCapture(_marker);

        Assert.True(Log.OpenFile(path));
        Log.Info($"hello {_marker}");
        Log.Error($"broken {_marker}");

        // Flushed per line: readable while the log is still open.
        Assert.Equal([$"[info] hello {_marker}", $"[error] broken {_marker}"], MarkedLines(path).Select(WithoutTimestamp));
        Assert.Equal([$"hello {_marker}"], capture.Infos);
        Assert.Equal([$"broken {_marker}"], capture.Errors);
    }

    [Fact]
    public void File_that_cannot_be_opened_costs_one_error_line_and_logging_goes_on()
    {
        // A regular file standing where a directory is needed makes the open fail without
        // depending on permissions.
        var blocker = _dir.File("not-a-directory");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "game.log");
        // Captures by path instead of _marker, because the error line comes from Log itself, which
        // does not know the marker.
        using var capture = new LogCapture(path);

        Assert.False(Log.OpenFile(path));
        Log.Info($"still here {path}");

        Assert.Single(capture.Errors);
        Assert.Single(capture.Infos);
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void Concurrent_writers_never_split_a_line()
    {
        var path = _dir.File("game.log");
        Log.Quiet = true;
        Assert.True(Log.OpenFile(path));

        // Eight writers of 200 lines each: a lost line breaks the count of 1600, and an
        // interleaved one breaks the pattern.
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 200; i++)
            {
                Log.Info($"{_marker} {thread} {i} {new string('z', 100)}");
            }
        });
        Log.CloseFile();

        var lines = MarkedLines(path);
        Assert.Equal(8 * 200, lines.Count);
        Assert.All(lines, line => Assert.Matches(WholeLine(), line));
    }

    [Fact]
    public void Each_line_starts_with_the_UTC_time_to_the_millisecond()
    {
        var path = _dir.File("game.log");
        Log.Quiet = true;
        Assert.True(Log.OpenFile(path));
        var before = DateTime.UtcNow;
        Log.Info($"when {_marker}");
        var after = DateTime.UtcNow;

        var stamp = Timestamp().Match(MarkedLines(path).Single());
        Assert.True(stamp.Success);
        // The quoted 'Z' is plain text to the parser, so the styles supply the zone.
        // AssumeUniversal alone would convert the result to local time and shift it away from
        // UtcNow.
        var at = DateTime.ParseExact(stamp.Groups[1].Value, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        // The stamp drops everything below a millisecond, so a line written at .3457 s reads .345
        // and may seem older than before; the margin allows for that.
        Assert.InRange(at, before.AddMilliseconds(-1), after.AddMilliseconds(1));
    }

    /// <summary>
    /// Each row pairs a message with its written form: line feed, carriage return and tab get short
    /// escapes, other controls and U+2028 get four uppercase hex digits, and backslashes stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("/home/a\nb/trinket", "/home/a\\nb/trinket")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("line one\r\nline two\tend", "line one\\r\\nline two\\tend")]
    [InlineData("bell\u0007 sep\u2028 nel\u0085", "bell\\u0007 sep\\u2028 nel\\u0085")]
    [InlineData("C:\\games\\trinket", "C:\\games\\trinket")]
    public void A_message_holding_line_breaks_or_controls_stays_one_line(string message, string written)
    {
        var path = _dir.File("game.log");
        using var capture = new LogCapture(_marker);
        Assert.True(Log.OpenFile(path));

        Log.Info($"{_marker} {message}");
        Log.CloseFile();

        // Other tests log beside this one; only this test's line is read (line breaks would split it).
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => line.Contains(_marker, StringComparison.Ordinal) || !Timestamp().IsMatch(line));
        // A tail torn off by a real line break would carry no timestamp; the filter keeps such
        // lines, so Assert.Single would fail on it.
        Assert.Equal($"[info] {_marker} {written}", WithoutTimestamp(Assert.Single(lines)));
        // Listeners get the message as it was given.
        Assert.Equal([$"{_marker} {message}"], capture.Infos);
    }

    [Fact]
    public void The_file_rotates_past_its_cap_keeping_one_previous_file_and_whole_lines()
    {
        var path = _dir.File("game.log");
        Log.Quiet = true;
        Log.MaxFileBytes = 20_000;
        Assert.True(Log.OpenFile(path));

        const int written = 1000;
        for (var i = 0; i < written; i++)
        {
            Log.Info($"{_marker} {i:D4} {new string('z', 60)}");
        }
        Log.CloseFile();

        Assert.False(File.Exists(path + ".2"));
        foreach (var file in new[] { Log.PreviousFile(path), path })
        {
            Assert.InRange(new FileInfo(file).Length, 1, Log.MaxFileBytes);
            // Lines from other tests may be in the file too; none may be cut.
            Assert.All(File.ReadAllLines(file), line => Assert.Matches(Timestamp(), line));
        }
        // The newest lines survive, in order.
        var kept = MarkedLines(Log.PreviousFile(path)).Concat(MarkedLines(path)).ToList();
        Assert.All(kept, line => Assert.Matches(RotatedLine(), line));
        // Splitting at spaces gives timestamp, level, marker and number, hence index 3.
        var numbers = kept.Select(line => int.Parse(line.Split(' ')[3], CultureInfo.InvariantCulture)).ToList();
        // The numbers must run without a gap up to 999: if 240 lines are kept, they are 760 to
        // 999.
        Assert.Equal(Enumerable.Range(written - numbers.Count, numbers.Count), numbers);
        // A line here takes 131 bytes with its line feed, so one file holds at most 152 of them.
        // Requiring more than 20_000 / 110 = 181 means both files must contribute.
        Assert.True(numbers.Count > 20_000 / 110, $"only {numbers.Count} lines kept");
    }

    [Fact]
    public void A_file_left_over_its_cap_by_an_earlier_run_is_rotated_when_opened()
    {
        var path = _dir.File("game.log");
        File.WriteAllText(path, new string('x', 5000) + "\n");
        File.WriteAllText(Log.PreviousFile(path), "older\n");
        Log.Quiet = true;
        Log.MaxFileBytes = 4000;

        Assert.True(Log.OpenFile(path));
        Log.Info($"fresh {_marker}");
        Log.CloseFile();

        // 5000 x's and a line feed: the leftover was moved whole and replaced the file that held
        // "older".
        Assert.Equal(5001, new FileInfo(Log.PreviousFile(path)).Length);
        Assert.Equal([$"[info] fresh {_marker}"], MarkedLines(path).Select(WithoutTimestamp));
        // The old run of x's is gone; other tests' lines may reach the open file meanwhile.
        Assert.DoesNotContain(new string('x', 100), File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Debug_lines_are_dropped_unless_the_debug_level_is_on()
    {
        var path = _dir.File("game.log");
        using var capture = new LogCapture(_marker);
        Assert.True(Log.OpenFile(path));

        // The minimum level is still Info at this point, so this line must not reach the file.
        Log.Debug($"hidden {_marker}");
        Log.MinimumLevel = LogLevel.Debug;
        Log.Debug($"shown {_marker}");
        Log.CloseFile();

        Assert.Equal([$"[debug] shown {_marker}"], MarkedLines(path).Select(WithoutTimestamp));
    }

    /// <summary>
    /// Case and surrounding spaces are ignored; empty, unknown and missing names give null rather
    /// than some default level.
    /// </summary>
    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData(" DEBUG ", LogLevel.Debug)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("warning", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    [InlineData("", null)]
    [InlineData("verbose", null)]
    [InlineData(null, null)]
    public void The_level_variable_is_read_by_name(string? value, LogLevel? level)
    {
        Assert.Equal(level, LogLine.ParseLevel(value));
    }

    private static string WithoutTimestamp(string line)
    {
        var match = Timestamp().Match(line);
        Assert.True(match.Success, $"no timestamp on '{line}'");
        return line[match.Length..];
    }

    private List<string> MarkedLines(string path)
    {
        // Sharing for ReadWrite lets this open succeed while Log still holds the file for writing;
        // Windows would refuse a reader that shares only for reading.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Where(line => line.Contains(_marker, StringComparison.Ordinal)).ToList();
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] [0-9a-f]{32} \d \d+ z{100}$")]
    private static partial Regex WholeLine();

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] [0-9a-f]{32} \d{4} z{60}$")]
    private static partial Regex RotatedLine();

    /// <summary>
    /// The whole match includes the trailing space and group 1 does not, so WithoutTimestamp cuts
    /// right before the level while the time test can parse the group as it is.
    /// </summary>
    [GeneratedRegex(@"^(\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z) ")]
    private static partial Regex Timestamp();
}
