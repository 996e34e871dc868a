using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Vantrel.Logging;

/// <summary>
/// A logger of one category that writes through whatever factory <see cref="LogManager"/> holds now. Classes keep
/// their loggers in static fields for the life of the process, so a logger must keep working after the factory was
/// disposed at quit (it then writes nowhere) and follow a factory that is built again.
/// </summary>
internal class ManagedLogger : ILogger
{
    private readonly string _category;
    private ILogger _inner = NullLogger.Instance;
    private int _generation = -1;
    private object? _state;

    public ManagedLogger(string category) => _category = category;

    private ILogger Inner
    {
        get
        {
            var generation = LogManager.Generation;
            var state = LogManager.CurrentStateKey;
            if (generation != _generation || !ReferenceEquals(state, _state))
            {
                _inner = LogManager.CreateInner(_category);
                _generation = generation;
                _state = state;
            }
            return _inner;
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => Inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => Inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Inner.Log(logLevel, eventId, state, exception, formatter);
}

/// <summary>The typed form of <see cref="ManagedLogger"/>.</summary>
internal sealed class ManagedLogger<T> : ManagedLogger, ILogger<T>
{
    public ManagedLogger(string category) : base(category)
    {
    }
}
