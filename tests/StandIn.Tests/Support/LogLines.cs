using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace StandIn.Tests.Support;

/// <summary>A log destination that keeps the formatted lines of a stand-in, for tests to read.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines.ToList();

    public ILogger CreateLogger(string categoryName) => new LogLinesLogger(_lines);

    public void Dispose()
    {
    }

}
