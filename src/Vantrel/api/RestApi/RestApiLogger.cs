/*
 * Makes a logger held in a static field follow a factory that is set later: each ILogger call goes
 * through Current, which keeps the real logger until RestApiLog.LoggerFactory returns another
 * instance.
 */
using Microsoft.Extensions.Logging;

namespace Vantrel.Api;

/// <summary>Forwards to a logger of the current <see cref="RestApiLog.LoggerFactory"/>, made again when it changes.</summary>
internal sealed class RestApiLogger : ILogger
{
    private readonly string _category;
    /// <summary>
    /// Factory and logger sit in one tuple, so a reader cannot pair a new factory with an old
    /// logger. Threads racing past a change may each create one, and the last write stays.
    /// </summary>
    private Tuple<ILoggerFactory, ILogger>? _current;

    public RestApiLogger(string category)
    {
        _category = category;
    }

    private ILogger Current
    {
        get
        {
            var factory = RestApiLog.LoggerFactory;
            var current = Volatile.Read(ref _current);
            if (current is null || !ReferenceEquals(current.Item1, factory))
            {
                current = Tuple.Create(factory, factory.CreateLogger(_category));
                Volatile.Write(ref _current, current);
            }

            return current.Item2;
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => Current.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => Current.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => Current.Log(logLevel, eventId, state, exception, formatter);
}
