namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record PostRoomGrantResponse(bool IsAlreadyGranted, IReadOnlyList<GrantGiftsResponse> GrantGifts, GrantEnergyPointResponse GrantEnergyPoint);
