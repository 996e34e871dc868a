/*
 * Keeps log lines in memory for tests: every logger made here formats its line and puts it into
 * the factory's one queue, stamped by the clock passed in. The queue is concurrent, so loggers on
 * different threads can share it.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Vantrel.Tests.Support;

/// <summary>A logger factory that keeps every line at every level.</summary>
public sealed class CapturingLoggerFactory : ILoggerFactory
{
    private readonly ConcurrentQueue<CapturedLine> _lines = new();
    private readonly Func<DateTimeOffset> _clock;

    public CapturingLoggerFactory(Func<DateTimeOffset> clock)
    {
        _clock = clock;
    }

    /// <summary>
    /// Returns a copy, so lines written later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<CapturedLine> Lines => _lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(this, categoryName);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    private void Add(CapturedLine line) => _lines.Enqueue(line);

    private sealed class CapturingLogger(CapturingLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Callers that ask before they log must not skip any level.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Formats at once, so the stored text cannot change with the state object afterwards.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            owner.Add(new CapturedLine(category, logLevel, formatter(state, exception), exception, owner._clock()));
    }
}
