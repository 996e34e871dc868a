namespace Vantrel.StandIn.Endpoints;

/// <summary>The store's signed purchase data (the receipt's innermost level) as far as the grant reads it.</summary>
public sealed record PurchaseData(string? OrderId, string? PackageName, string? ProductId, long PurchaseTime, int PurchaseState, string? PurchaseToken, int Quantity, bool Acknowledged);
