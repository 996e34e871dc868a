using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Sendrik;

/// <summary>
/// Where the library's log lines go. The library keeps no logging set-up of its own: the host hands over its
/// logger factory once at start-up, and every logger the library made before that starts writing to it.
/// </summary>
public static class SendrikLog
{
    private static ILoggerFactory _loggerFactory = NullLoggerFactory.Instance;

    /// <summary>
    /// The factory that makes the library's loggers; setting none silences the library again.
    /// </summary>
    public static ILoggerFactory LoggerFactory
    {
        get => Volatile.Read(ref _loggerFactory);
        set => Volatile.Write(ref _loggerFactory, value ?? NullLoggerFactory.Instance);
    }

    /// <summary>
    /// A logger for the category of <paramref name="type"/> that follows later changes of <see cref="LoggerFactory"/>,
    /// so static loggers made at type initialisation are not stuck with the silent default.
    /// </summary>
    internal static ILogger CreateLogger(Type type) => new SendrikLogger(type.FullName ?? type.Name);
}
