namespace Vantrel.Engine.Purchasing;

/// <summary>A purchase failure as the store describes it.</summary>
public sealed record StoreFailureDescription(string ProductId, StorePurchaseFailureReason Reason, string Message);
