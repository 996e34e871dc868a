/*
 * Resolves the target logger anew on every call, so an instance kept in a static field follows
 * whichever factory the running app's services currently hold.
 */
using Microsoft.Extensions.Logging;

namespace Vantrel.Api;

/// <summary>
/// Writes through <see cref="RestApiLog.LoggerFactory"/> when one is set, else through the app's managed logger
/// of the same category.
/// </summary>
internal sealed class RestApiLogger : ILogger
{
    private readonly string _category;
    private readonly ManagedLogger _managed;
    /// <summary>
    /// The last factory together with the logger it made; one immutable pair, swapped as a whole,
    /// keeps threads from matching a logger with another factory.
    /// </summary>
    private Tuple<ILoggerFactory, ILogger>? _override;

    public RestApiLogger(string category)
    {
        _category = category;
        _managed = new ManagedLogger(category);
    }

    private ILogger Current
    {
        get
        {
            var factory = RestApiLog.LoggerFactory;
            if (factory is null)
            {
                return _managed;
            }

            var current = Volatile.Read(ref _override);
            // Compared by identity: factories A, B, then A again cost three CreateLogger calls,
            // since only the latest pair is kept.
            if (current is null || !ReferenceEquals(current.Item1, factory))
            {
                current = Tuple.Create(factory, factory.CreateLogger(_category));
                // Threads racing here may each create a logger; the last write stays, and each
                // uses its own local pair.
                Volatile.Write(ref _override, current);
            }

            return current.Item2;
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => Current.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => Current.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => Current.Log(logLevel, eventId, state, exception, formatter);
}
