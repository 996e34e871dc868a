/*
 * Mutable shape for the JSON serializer, with property names bound to the exact JSON keys;
 * ToPlayStoreReceiptDetail then copies it into the immutable model.
 */
using System.Text.Json.Serialization;

namespace Tillvane.Models.Serialize;

/// <summary>Google Play's purchase data as JSON.</summary>
public sealed class PlayStoreReceiptDetailForSerialize
{
    [JsonPropertyName("orderId")]
    public string? OrderId { get; set; }

    [JsonPropertyName("packageName")]
    public string? PackageName { get; set; }

    [JsonPropertyName("productId")]
    public string? ProductId { get; set; }

    [JsonPropertyName("purchaseTime")]
    public long PurchaseTime { get; set; }

    [JsonPropertyName("purchaseState")]
    public int PurchaseState { get; set; }

    [JsonPropertyName("purchaseToken")]
    public string? PurchaseToken { get; set; }

    [JsonPropertyName("quantity")]
    public int Quantity { get; set; }

    [JsonPropertyName("acknowledged")]
    public bool Acknowledged { get; set; }

    /// <summary>
    /// Copies without checking: a key absent from the JSON leaves its default, so a string arrives
    /// as null despite the non-null parameter, and a quantity as 0.
    /// </summary>
    public PlayStoreReceiptDetail ToPlayStoreReceiptDetail() =>
        new(OrderId!, PackageName!, ProductId!, PurchaseTime, PurchaseState, PurchaseToken!, Quantity, Acknowledged);
}
