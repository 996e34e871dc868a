using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;

namespace Vantrel.Tests.Support;

/// <summary>Takes the REST client's log lines while it lives; the warnings of the JSON reader are kept apart.</summary>
public sealed class RestApiLogCapture : IDisposable
{
    private readonly CapturingLoggerFactory _factory = new(() => DateTimeOffset.UnixEpoch);

    public RestApiLogCapture() => RestApiLog.LoggerFactory = _factory;

    /// <summary>The warnings of the JSON reader of answers.</summary>
    public IReadOnlyList<string> Warnings => _factory.Lines
        .Where(line => line.Level == LogLevel.Warning && line.Category == typeof(ApiJsonContext).FullName)
        .Select(line => line.Message)
        .ToList();

    public void Dispose() => RestApiLog.LoggerFactory = null;
}
