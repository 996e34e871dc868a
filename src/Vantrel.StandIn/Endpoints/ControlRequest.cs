namespace Vantrel.StandIn.Endpoints;

/// <summary>Body of the control API's switches; each route reads the members it needs.</summary>
public sealed record ControlRequest(
    bool? Enabled,
    string? Status,
    string? Hash,
    int? Revision,
    string? Endpoint,
    string? Kind,
    string? ErrorCode,
    int? HttpStatus,
    int? DelayMilliseconds,
    int? Times,
    int? EventId,
    bool? Hidden,
    string? Email,
    long? PaidGold,
    long? FreeGold,
    string? Side = null,
    int? GiftId = null,
    int? GiftCount = null,
    int? AccountId = null);
