using Microsoft.Extensions.Logging;

namespace Tillvane.Store;

/// <summary>
/// Writes the decorators' lines as plain text (ids may hold braces, which a message template would eat) and builds
/// a debug line only when the level lets it through.
/// </summary>
internal static class LogWriter
{
    private static readonly Func<string, Exception?, string> _plain = static (text, _) => text;

    public static void Debug(ILogger logger, string text)
    {
        if (logger.IsEnabled(LogLevel.Debug)) logger.Log(LogLevel.Debug, default, text, null, _plain);
    }

    public static void Debug<TState>(ILogger logger, TState state, Func<TState, string> build)
    {
        if (logger.IsEnabled(LogLevel.Debug)) logger.Log(LogLevel.Debug, default, build(state), null, _plain);
    }

    public static void Error(ILogger logger, string text, Exception? exception = null)
    {
        if (logger.IsEnabled(LogLevel.Error)) logger.Log(LogLevel.Error, default, text, exception, _plain);
    }
}
