/*
 * Returns the wallet and a single product id, unlike the id lists of PostPurchaseOnAppleResponse;
 * an empty id means none was sent.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.PurchaseOnGoogle.</summary>
public sealed class PostPurchaseOnGoogleResponse
{
    [JsonPropertyName("goldWallet")]
    public GoldWallet GoldWallet { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("successProductId")]
    public string SuccessProductId { get; set => field = value ?? string.Empty; } = string.Empty;
}
