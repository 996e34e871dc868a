using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace StandIn.Tests.Support;

/// <summary>The logger of <see cref="LogLines"/>: every line, with its level, into the shared queue.</summary>
internal sealed class LogLinesLogger(ConcurrentQueue<string> lines) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue($"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
}
