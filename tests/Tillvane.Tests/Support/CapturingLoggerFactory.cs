/*
 * Keeps log lines in memory so that tests can assert on them. Loggers from CreateLogger hold a
 * reference back to the factory and append to its one list, so lines of different categories stay
 * in the order they were logged.
 */
using Microsoft.Extensions.Logging;

namespace Tillvane.Tests.Support;

/// <summary>Records every line at or above its level, with the exception that went with it.</summary>
public sealed class CapturingLoggerFactory : ILoggerFactory
{
    private readonly List<LogLine> _lines = new();
    private readonly LogLevel _minimum;

    public CapturingLoggerFactory(LogLevel minimum = LogLevel.Debug) => _minimum = minimum;

    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>
    /// Evaluated anew on each enumeration, so lines logged later are seen.
    /// </summary>
    public IEnumerable<string> Messages => _lines.Select(l => l.Message);

    public ILogger CreateLogger(string categoryName) => new Capturing(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException();

    public void Dispose()
    {
    }

    private sealed class Capturing(CapturingLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= owner._minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The formatter runs at the moment of logging, and not at all for lines below the
            // minimum.
            if (IsEnabled(logLevel)) owner._lines.Add(new LogLine(logLevel, category, formatter(state, exception), exception));
        }
    }
}
