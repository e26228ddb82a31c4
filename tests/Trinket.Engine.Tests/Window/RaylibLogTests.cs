/*
 * Checks how raylib's log lines arrive in the engine's log: first the level mapping alone, then
 * real warnings provoked by loading a file that does not exist. Each of those tests makes a unique
 * path, starts a MarkedLines collector on it, triggers the load and looks at what was collected.
 * The collector has to exist before the load, because it holds only lines written while it is
 * subscribed.
 */
using System.Collections.Concurrent;
using Raylib_cs;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>raylib's own lines reach the game's log, formatted, at our levels (no display needed).</summary>
public sealed class RaylibLogTests
{
    /// <summary>
    /// Being expected softens only a warning: (Warning, true) gives Debug, while (Error, true)
    /// stays Error.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Trace, false, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Info, false, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, false, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, true, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Error, true, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, false, LogLevel.Error)]
    public void RaylibLevelsMapToOurs(TraceLogLevel raylib, bool expected, LogLevel ours)
    {
        Assert.Equal(ours, RaylibLog.LevelFor(raylib, expected));
    }

    [Fact]
    public void AWarningArrivesFormattedWithItsArguments()
    {
        // The fresh GUID names a folder that does not exist, so the load fails, and it makes the
        // path a marker that no other test's lines contain.
        var missing = Path.Combine(Path.GetTempPath(), "trinket-missing-" + Guid.NewGuid().ToString("N"), "nothing.bin");
        using var lines = new MarkedLines(missing);
        RaylibLog.Install();

        LoadMissingFile(missing);

        var (level, text) = Assert.Single(lines.All);
        Assert.Equal(LogLevel.Warning, level);
        // The path between the brackets shows that raylib's native format string was filled in
        // with its argument before the line was logged.
        Assert.StartsWith(RaylibLog.Prefix + "FILEIO: [" + missing + "]", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ExpectedWarningsBecomeDebugLinesUntilTheStretchEnds()
    {
        var missing = Path.Combine(Path.GetTempPath(), "trinket-missing-" + Guid.NewGuid().ToString("N"), "nothing.bin");
        using var lines = new MarkedLines(missing);

        using (RaylibLog.ExpectWarnings())
        {
            LoadMissingFile(missing);
        }
        Assert.Empty(lines.All);

        LoadMissingFile(missing);
        // The collector still covers the first load, so a single entry also proves that the
        // expected warning left no line behind.
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.All).Level);
    }

    [Fact]
    public void AHarmlessKindOfWarningIsNoWarningAndOtherWarningsStayWarnings()
    {
        var missing = Path.Combine(Path.GetTempPath(), "trinket-missing-" + Guid.NewGuid().ToString("N"), "nothing.bin");
        using var lines = new MarkedLines(missing);

        using (RaylibLog.Harmless(text => text.Contains(missing, StringComparison.Ordinal)))
        {
            LoadMissingFile(missing);
        }
        Assert.Empty(lines.All);

        // The warning is a FILEIO one, so a filter for FONT lines must not swallow it.
        using (RaylibLog.Harmless(text => text.StartsWith("FONT: ", StringComparison.Ordinal)))
        {
            LoadMissingFile(missing);
        }
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.All).Level);
    }

    /// <summary>
    /// raylib answers a missing file with a null pointer and a warning that names the path. The
    /// null check confirms that the load really failed, so a warning was due.
    /// </summary>
    private static unsafe void LoadMissingFile(string path)
    {
        var size = 0;
        var data = RL.LoadFileData(path, ref size);
        Assert.True(data == null);
    }

    /// <summary>
    /// Log's event is static and carries lines from whatever else runs in the process, hence the
    /// filter on the marker. Disposing unsubscribes, so a finished test collects nothing more.
    /// </summary>
    private sealed class MarkedLines : IDisposable
    {
        private readonly string marker;
        /// <summary>
        /// A concurrent queue keeps arrival order and lets a line come in from another thread while
        /// All takes its copy.
        /// </summary>
        private readonly ConcurrentQueue<(LogLevel Level, string Text)> lines = new();

        public MarkedLines(string marker)
        {
            this.marker = marker;
            Log.Quiet = true;
            Log.LineWritten += OnLine;
        }

        public IReadOnlyList<(LogLevel Level, string Text)> All => [.. lines];

        public void Dispose() => Log.LineWritten -= OnLine;

        private void OnLine(LogLevel level, string text)
        {
            if (text.Contains(marker, StringComparison.Ordinal))
            {
                lines.Enqueue((level, text));
            }
        }
    }
}
