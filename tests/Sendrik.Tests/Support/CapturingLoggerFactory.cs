using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Sendrik.Tests.Support;

/// <summary>Keeps every log line in memory so tests can read what the library wrote.</summary>
public sealed class CapturingLoggerFactory : ILoggerFactory
{
    private readonly ConcurrentQueue<CapturedLog> _lines = new();

    public IReadOnlyCollection<CapturedLog> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(categoryName, _lines);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }
}
