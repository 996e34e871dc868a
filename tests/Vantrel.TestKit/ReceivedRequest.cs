using System.Text;

namespace Vantrel.TestKit;

/// <summary>A request as the loopback server read it off the wire, with the time of its arrival by the server's clock.</summary>
public sealed record ReceivedRequest(
    string Method,
    string Target,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[] Bytes,
    DateTimeOffset At)
{
    /// <summary>The body read as UTF-8.</summary>
    public string Body => Encoding.UTF8.GetString(Bytes);

    /// <summary>The request target without its query.</summary>
    public string Path => Target.Split('?', 2)[0];

    /// <summary>The values of every line of a header, in the order they came; names compared without case.</summary>
    public IReadOnlyList<string> HeaderValues(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).ToList();

    /// <summary>A header's value, repeated lines joined with ", " as HTTP reads them; null when it was not sent.</summary>
    public string? Header(string name) => HeaderValues(name) is { Count: > 0 } values ? string.Join(", ", values) : null;
}
