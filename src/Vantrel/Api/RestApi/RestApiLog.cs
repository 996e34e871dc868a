using Microsoft.Extensions.Logging;

namespace Vantrel.Api;

/// <summary>
/// The loggers of the REST client. They write through the app's <see cref="LogManager"/> and, like its own, work
/// before it is set up (writing nowhere) and follow it when it is built again; a test can send them to a factory of
/// its own instead.
/// </summary>
public static class RestApiLog
{
    private static ILoggerFactory? _loggerFactory;

    /// <summary>A factory that takes the place of <see cref="LogManager"/>; none (the default) writes through it.</summary>
    public static ILoggerFactory? LoggerFactory
    {
        get => Volatile.Read(ref _loggerFactory);
        set => Volatile.Write(ref _loggerFactory, value);
    }

    /// <summary>A logger whose category is the full name of <typeparamref name="T"/>, made when the class is first used.</summary>
    public static ILogger CreateLogger<T>() => new RestApiLogger(typeof(T).FullName ?? typeof(T).Name);
}
