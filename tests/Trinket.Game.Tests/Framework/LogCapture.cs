/*
 * Subscribes to the static log event on construction and appends each line to a list until
 * disposal unsubscribes it, so a test sees only what is written after it creates the capture.
 */
using Trinket.Engine.Diagnostics;

namespace Trinket.Game.Tests.Framework;

/// <summary>Records every log line written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => lines;

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string text) => lines.Add((level, text));
}
