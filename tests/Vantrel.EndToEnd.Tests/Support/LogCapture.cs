/*
 * Keeps formatted log messages in memory so tests can assert on them; each logger it creates
 * appends to the provider's one list, under a lock on that list.
 */
using Microsoft.Extensions.Logging;

namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>Records every entry that passes the factory's level, synchronously, for assertions on messages.</summary>
internal sealed class LogCapture : ILoggerProvider
{
    private readonly List<(LogLevel Level, string Category, string Message)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Category, string Message)> Entries
    {
        // Returns a copy, so a test can enumerate it while other threads go on logging.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public ILogger CreateLogger(string categoryName) => new Capturing(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Capturing(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts each level, leaving the filtering to the logger factory.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._entries) owner._entries.Add((logLevel, category, formatter(state, exception)));
        }
    }
}
