/*
 * Returns the wallet with the ids of transactions that succeeded and failed, so one reply can
 * report a mix. Neither array is null, but the null-skipping converter leaves text arrays alone,
 * so an element can be.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.PurchaseOnApple.</summary>
public sealed class PostPurchaseOnAppleResponse
{
    [JsonPropertyName("goldWallet")]
    public GoldWallet GoldWallet { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("successTransactionIds")]
    public string[] SuccessTransactionIds { get; set => field = value ?? []; } = [];

    [JsonPropertyName("failureTransactionIds")]
    public string[] FailureTransactionIds { get; set => field = value ?? []; } = [];
}
