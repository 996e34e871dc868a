namespace Vantrel.Tests.Support;

/// <summary>One request as the loopback server saw it, with the fake-clock time of its arrival.</summary>
public sealed record ReceivedRequest(
    string Method,
    string RawUrl,
    IReadOnlyDictionary<string, string> Headers,
    string Body,
    DateTimeOffset ReceivedAt)
{
    /// <summary>The path and query after the client's base path.</summary>
    public string ApiPath => RawUrl.StartsWith("/api/client/v2", StringComparison.Ordinal)
        ? RawUrl["/api/client/v2".Length..]
        : RawUrl;

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
