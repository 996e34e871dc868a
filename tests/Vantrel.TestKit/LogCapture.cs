using Microsoft.Extensions.Logging;

namespace Vantrel.TestKit;

/// <summary>
/// Keeps every log line that reaches it, synchronously and from any thread, for a test to read. It serves both as a
/// logger provider (added beside a program's own sinks) and as a logger factory (handed to a library that takes one).
/// </summary>
public sealed class LogCapture : ILoggerProvider, ILoggerFactory
{
    private readonly List<LogEntry> _entries = new();
    private readonly Func<DateTimeOffset> _clock;
    private readonly LogLevel _minimum;

    /// <param name="clock">Stamps each line; the time of day by default, a test's fake clock where the time matters.</param>
    /// <param name="minimum">Lines below this level are not kept (nor asked for: the loggers say they are off).</param>
    public LogCapture(Func<DateTimeOffset>? clock = null, LogLevel minimum = LogLevel.Trace)
    {
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _minimum = minimum;
    }

    /// <summary>The lines kept so far, in the order they came.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    /// <summary>The lines as a plain log sink writes them (<see cref="LogEntry.ToString"/>).</summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => e.ToString()).ToArray();

    public ILogger CreateLogger(string categoryName) => new Capturing(this, categoryName);

    /// <summary>A capture has no other destinations: a provider added to it is ignored.</summary>
    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    private sealed class Capturing(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= owner._minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var entry = new LogEntry(category, logLevel, formatter(state, exception), exception, owner._clock());
            lock (owner._entries) owner._entries.Add(entry);
        }
    }
}
