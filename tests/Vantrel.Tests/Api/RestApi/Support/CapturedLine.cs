using Microsoft.Extensions.Logging;

namespace Vantrel.Tests.Support;

/// <summary>One log line: where it came from, its level, its text, the exception attached, and when (fake clock).</summary>
public sealed record CapturedLine(string Category, LogLevel Level, string Message, Exception? Exception,
    DateTimeOffset At)
{
    /// <summary>Everything of the line that could reach a log file.</summary>
    public string FullText => Exception is null ? Message : Message + "\n" + Exception;
}
