using Microsoft.Extensions.Logging;

namespace Vantrel.Logging;

/// <summary>
/// A logger factory over <see cref="LogManager"/> for libraries that take a factory: its loggers follow the
/// app's logging as it is set up, rebuilt or shut down, like the app's own loggers.
/// </summary>
public sealed class LogManagerLoggerFactory : ILoggerFactory
{
    public static LogManagerLoggerFactory Instance { get; } = new();

    private LogManagerLoggerFactory() { }

    public ILogger CreateLogger(string categoryName) => new ManagedLogger(categoryName);

    /// <summary>Sinks belong to <see cref="LogManager"/>; nothing can be added here.</summary>
    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException("Add sinks through LogManager.");

    public void Dispose() { }
}
