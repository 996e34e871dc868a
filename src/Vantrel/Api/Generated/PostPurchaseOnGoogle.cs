/*
 * Carries one purchase as separate texts: order, package, product and token, plus the signature
 * and raw data. RawData is held as a string, so its content goes out escaped inside a JSON string
 * rather than as nested JSON. Nothing here compares it with the other fields, and null becomes
 * empty text.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.SaveReceiptOnGoogle and IRestApi.PurchaseOnGoogle.</summary>
public sealed class PostPurchaseOnGoogle
{
    [JsonPropertyName("orderId")]
    public string OrderId { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("packageName")]
    public string PackageName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("productId")]
    public string ProductId { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("purchaseToken")]
    public string PurchaseToken { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("signature")]
    public string Signature { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("rawData")]
    public string RawData { get; set => field = value ?? string.Empty; } = string.Empty;
}
