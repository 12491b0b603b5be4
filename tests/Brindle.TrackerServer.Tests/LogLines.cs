/*
 * Collects log output in memory: each logger it creates appends to one shared queue, which tests
 * read through All and Contains.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Brindle.TrackerServer.Tests;

/// <summary>The stand-in's log lines, as its logger formats them, for tests to read.</summary>
public sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// A concurrent queue, because requests may log on other threads while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue, so the list a test holds does not grow under it.
    /// </summary>
    public IReadOnlyList<string> All => [.. _lines];

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public ILogger CreateLogger(string categoryName) => new Logger(_lines);

    public void Dispose()
    {
    }

    private sealed class Logger(ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// An exception appears in the line only if the formatter includes it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(logLevel + ": " + formatter(state, exception));
    }
}
