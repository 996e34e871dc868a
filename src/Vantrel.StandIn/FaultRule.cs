namespace Vantrel.StandIn;

/// <summary>
/// One fault switch. <paramref name="Endpoint"/> is an endpoint name such as "SendGift" (or "Csrf", "GetApiServerUrl"),
/// or "*" for every endpoint of the API server. <paramref name="Times"/> limits how many requests it hits; null keeps it on until cleared.
/// <paramref name="ErrorCode"/> is one code, or several separated by commas, answered as entries in that order.
/// </summary>
public sealed record FaultRule(
    string Endpoint,
    FaultKind Kind,
    string? ErrorCode = null,
    int HttpStatus = 400,
    TimeSpan? Delay = null,
    int? Times = null);
