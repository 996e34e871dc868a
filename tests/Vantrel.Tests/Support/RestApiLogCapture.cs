using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests.Support;

/// <summary>
/// Takes the REST client's log lines while it lives, in a component-tier app of its own whose services send them here;
/// the warnings of the JSON reader are kept apart.
/// </summary>
public sealed class RestApiLogCapture : IDisposable
{
    private readonly LogCapture _factory = new(() => DateTimeOffset.UnixEpoch);

    private readonly AppFixture _app;

    public RestApiLogCapture() => _app = AppFixture.Component(embeddedResources: false, services: s => s.RestApiLoggerFactory = _factory);

    /// <summary>The warnings of the JSON reader of answers.</summary>
    public IReadOnlyList<string> Warnings => _factory.Entries
        .Where(line => line.Level == LogLevel.Warning && line.Category == typeof(ApiJsonContext).FullName)
        .Select(line => line.Message)
        .ToList();

    public void Dispose() => _app.Dispose();
}
