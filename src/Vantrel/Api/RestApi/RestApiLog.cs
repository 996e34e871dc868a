using Microsoft.Extensions.Logging;

namespace Vantrel.Api;

/// <summary>
/// The loggers of the REST client. They write through the app's <see cref="LogManager"/> and, like its own, work
/// before it is set up (writing nowhere) and follow it when it is built again; a test can send them to a factory of
/// its own instead, through the app's services.
/// </summary>
public static class RestApiLog
{
    /// <summary>
    /// The running app's factory in place of <see cref="LogManager"/> (<see cref="AppServices.RestApiLoggerFactory"/>);
    /// none (the default) writes through it.
    /// </summary>
    public static ILoggerFactory? LoggerFactory => AppServices.CurrentOrNull?.RestApiLoggerFactory;

    /// <summary>A logger whose category is the full name of <typeparamref name="T"/>, made when the class is first used.</summary>
    public static ILogger CreateLogger<T>() => new RestApiLogger(typeof(T).FullName ?? typeof(T).Name);
}
