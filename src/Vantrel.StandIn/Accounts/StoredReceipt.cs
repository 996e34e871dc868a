namespace Vantrel.StandIn.Accounts;

/// <summary>A store receipt the server has seen, keyed by its purchase token.</summary>
public sealed record StoredReceipt(string PurchaseToken, int AccountId, string ProductId, long PriceJpy, DateTimeOffset SavedAt, DateTimeOffset? GrantedAt);
