/*
 * Checks which log calls LogCapture keeps at a given minimum level and how it formats them, with a
 * fixed clock so that the recorded time can be compared exactly.
 */
using Microsoft.Extensions.Logging;

namespace Engine.Tests;

/// <summary>The shared kit's log capture, both as a provider beside a program's sinks and as a library's factory.</summary>
public sealed class LogCaptureTests
{
    [Theory]
    [InlineData(LogLevel.Trace, new[] { "Trace: t", "Information: i", "Error: e boom" })]
    [InlineData(LogLevel.Information, new[] { "Information: i", "Error: e boom" })]
    [InlineData(LogLevel.Critical, new string[0])]
    public void Lines_below_the_capture_s_level_are_neither_asked_for_nor_kept(LogLevel minimum, string[] kept)
    {
        var at = new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero);
        ILoggerFactory factory = new LogCapture(() => at, minimum);
        var capture = (LogCapture)factory;
        var logger = factory.CreateLogger("Sample");

        logger.LogTrace("t");
        logger.LogInformation("i");
        logger.LogError(new InvalidOperationException("boom"), "e");
        // LogLevel.None is numerically above Critical, so a plain comparison with the minimum
        // would let it through; it needs a case of its own.
        logger.Log(LogLevel.None, "never");

        // Takes the exception's type name out, so "Error: e System.InvalidOperationException:
        // boom" becomes "Error: e boom".
        Assert.Equal(kept, capture.Lines.Select(l => l.Replace("System.InvalidOperationException: ", "", StringComparison.Ordinal)));
        Assert.Equal(minimum <= LogLevel.Trace, logger.IsEnabled(LogLevel.Trace));
        Assert.False(logger.IsEnabled(LogLevel.None));
        Assert.All(capture.Entries, e => Assert.Equal(("Sample", at), (e.Category, e.At)));
    }
}
