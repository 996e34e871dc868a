using Microsoft.Extensions.Logging;

namespace Tillvane.Tests.Support;

public sealed record LogLine(LogLevel Level, string Category, string Message, Exception? Exception)
{
    /// <summary>Everything a log sink would write: the message and the whole exception text.</summary>
    public string Written => Message + (Exception is null ? "" : " " + Exception);
}
