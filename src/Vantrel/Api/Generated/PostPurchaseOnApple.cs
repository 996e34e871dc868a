/*
 * Carries the receipt as one string, neither parsed nor checked here; null becomes empty.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.SaveReceiptOnApple and IRestApi.PurchaseOnApple.</summary>
public sealed class PostPurchaseOnApple
{
    [JsonPropertyName("receiptData")]
    public string ReceiptData { get; set => field = value ?? string.Empty; } = string.Empty;
}
