namespace Vantrel.StandIn.Wire;

/// <summary>Body sent by the client; every member may be absent, so each is checked before use.</summary>
public sealed record PostPurchaseOnGoogle(string? OrderId, string? PackageName, string? ProductId, string? PurchaseToken, string? Signature, string? RawData);
