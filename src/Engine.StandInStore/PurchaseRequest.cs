namespace Vantrel.Engine.StandInStore;

/// <summary>What the purchase dialogue shows: the product and its price.</summary>
public sealed record PurchaseRequest(string ProductId, string Title, string LocalizedPrice);
