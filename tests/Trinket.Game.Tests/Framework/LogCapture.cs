using Trinket.Engine.Diagnostics;

namespace Trinket.Game.Tests.Framework;

/// <summary>
/// Records the log lines written by the test that made it, while it is alive. The log is
/// process-wide and tests run in parallel, so a line counts only when written on this test's
/// flow of execution (its thread and the tasks it starts), never another test's.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly AsyncLocal<bool> ownFlow = new();
    private readonly object gate = new();

    public LogCapture()
    {
        ownFlow.Value = true;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string text)
    {
        if (!ownFlow.Value)
        {
            return;
        }
        lock (gate)
        {
            lines.Add((level, text));
        }
    }
}
