namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetTippingResponse(string TippingDate, int AccountId, string AccountName, int GiftId, int GiftCount, int PlayerId, int TeamId);
