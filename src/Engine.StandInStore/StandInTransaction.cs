using System.Text.Json.Serialization;

namespace Vantrel.Engine.StandInStore;

/// <summary>A purchase the stand-in store keeps until it is confirmed: its ids, its state and its receipt text.</summary>
public sealed record StandInTransaction(
    [property: JsonPropertyName("transactionId")] string TransactionId,
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("orderId")] string OrderId,
    [property: JsonPropertyName("purchaseTime")] long PurchaseTime,
    [property: JsonPropertyName("state")] StandInTransactionState State,
    [property: JsonPropertyName("receipt")] string Receipt)
{
    /// <summary>Ids only: the receipt holds the token and signature.</summary>
    public override string ToString() => $"{ProductId} ({State})";
}
