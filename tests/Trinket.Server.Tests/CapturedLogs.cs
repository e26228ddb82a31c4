/*
 * Keeps log lines in memory for tests: every logger the provider creates appends to one shared
 * concurrent queue, which Lines exposes.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Trinket.Server.Tests;

/// <summary>Every log line the host writes, to check what never appears in them.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<string> m_Lines = new();

    /// <summary>
    /// A live view of the queue, so lines logged later appear in it too.
    /// </summary>
    public IReadOnlyCollection<string> Lines => m_Lines;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, m_Lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception is appended separately because formatters usually leave its text out of
        /// the message.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
    }
}
