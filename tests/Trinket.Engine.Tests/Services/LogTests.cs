using System.Text.RegularExpressions;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Tests.Storage;

namespace Trinket.Engine.Tests.Services;

public sealed partial class LogTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly string _marker = Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        Log.CloseFile();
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
        Assert.Equal([$"[info] hello {_marker}", $"[error] broken {_marker}"], MarkedLines(path));
        Assert.Equal([$"hello {_marker}"], capture.Infos);
        Assert.Equal([$"broken {_marker}"], capture.Errors);
    }

    [Fact]
    public void File_that_cannot_be_opened_costs_one_error_line_and_logging_goes_on()
    {
        var blocker = _dir.File("not-a-directory");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "game.log");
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

    private List<string> MarkedLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Where(line => line.Contains(_marker, StringComparison.Ordinal)).ToList();
    }

    [GeneratedRegex(@"^\[info\] [0-9a-f]{32} \d \d+ z{100}$")]
    private static partial Regex WholeLine();
}
