using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Vantrel.Api;

/// <summary>
/// Where the REST client's log lines go until the app's logging set-up takes over: the host hands over its
/// logger factory once, and every logger made here before that starts writing to it.
/// </summary>
public static class RestApiLog
{
    private static ILoggerFactory _loggerFactory = NullLoggerFactory.Instance;

    /// <summary>The factory behind the REST client's loggers; setting none silences them again.</summary>
    public static ILoggerFactory LoggerFactory
    {
        get => Volatile.Read(ref _loggerFactory);
        set => Volatile.Write(ref _loggerFactory, value ?? NullLoggerFactory.Instance);
    }

    /// <summary>
    /// A logger of category <typeparamref name="T"/> that follows later changes of <see cref="LoggerFactory"/>, so
    /// the class loggers made at type initialisation are not stuck with the silent default.
    /// </summary>
    public static ILogger CreateLogger<T>() => new RestApiLogger(typeof(T).FullName ?? typeof(T).Name);
}
