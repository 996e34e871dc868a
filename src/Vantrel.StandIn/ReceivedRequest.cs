namespace Vantrel.StandIn;

/// <summary>
/// A request the stand-in received. Header values that are secrets (auth token, session id, request-forgery token, cookies)
/// are kept as "***" when set and "" when empty, so tests can check their presence without the values being kept.
/// </summary>
public sealed record ReceivedRequest(
    DateTimeOffset At,
    string Method,
    string Path,
    string Query,
    string? Endpoint,
    int StatusCode,
    IReadOnlyDictionary<string, string> Headers);
