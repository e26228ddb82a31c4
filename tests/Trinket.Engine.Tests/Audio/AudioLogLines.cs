using System.Collections.Concurrent;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Tests.Audio;

/// <summary>
/// Log lines written on the test's own thread, so tests running in parallel never see each
/// other's lines.
/// </summary>
internal sealed class AudioLogLines : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> lines = new();

    public AudioLogLines()
    {
        Log.Quiet = true;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public void Dispose() => Log.LineWritten -= OnLine;

    private List<string> Of(LogLevel level) => lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    private void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            lines.Enqueue((level, text));
        }
    }
}
