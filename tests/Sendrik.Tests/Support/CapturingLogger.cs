/*
 * Turns each log call into a CapturedLog on the queue it was given, which several loggers may
 * share.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Sendrik.Tests.Support;

public sealed class CapturingLogger(string category, ConcurrentQueue<CapturedLog> lines) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// Formatting happens at once, so the entry holds finished text.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) =>
        lines.Enqueue(new CapturedLog(category, logLevel, formatter(state, exception)));
}
