namespace Sendrik.Tests.Support;

/// <summary>A request as the loopback server read it off the wire.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>The values of every line of a header, in the order they came; names compared without case.</summary>
    public IReadOnlyList<string> HeaderValues(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value)
            .ToList();

    public string? Header(string name) => HeaderValues(name) is { Count: > 0 } values ? values[0] : null;
}
