using System.Collections.Concurrent;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Tests.Storage;

/// <summary>
/// Collects log lines that mention <c>marker</c> (typically the test's own temp path), so
/// tests running in parallel never see each other's lines.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    public LogCapture(string marker)
    {
        _marker = marker;
        // Expected failures would otherwise flood the test output; stays on for the test process.
        Log.Quiet = true;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Errors => Lines(LogLevel.Error);

    public IReadOnlyList<string> Infos => Lines(LogLevel.Info);

    public void Dispose() => Log.LineWritten -= OnLine;

    private IReadOnlyList<string> Lines(LogLevel level) =>
        _lines.Where(line => line.Level == level).Select(line => line.Text).ToList();

    private void OnLine(LogLevel level, string text)
    {
        if (text.Contains(_marker, StringComparison.Ordinal))
        {
            _lines.Enqueue((level, text));
        }
    }
}
