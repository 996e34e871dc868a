using Microsoft.Extensions.Logging;

namespace Vantrel.TestKit;

/// <summary>One log line: where it came from, its level, its text, the exception attached, and when (by the capture's clock).</summary>
public sealed record LogEntry(string Category, LogLevel Level, string Message, Exception? Exception, DateTimeOffset At)
{
    /// <summary>Everything of the line that could reach a log file: the message and the whole exception text.</summary>
    public string FullText => Exception is null ? Message : Message + "\n" + Exception;

    /// <summary>The line as a plain log sink writes it: level, message and exception.</summary>
    public override string ToString() => $"{Level}: {Message}{(Exception is null ? "" : " " + Exception)}";
}
