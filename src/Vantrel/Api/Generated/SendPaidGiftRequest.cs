/*
 * Carries one gold gift as JSON; unlike the other two gift bodies, it states the prior balance as
 * a whole wallet object, not one number.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.SendGift: a gift paid with gold.</summary>
public sealed class SendPaidGiftRequest
{
    [JsonPropertyName("giftId")]
    public int GiftId { get; set; }

    [JsonPropertyName("giftCount")]
    public int GiftCount { get; set; }

    [JsonPropertyName("cheerTeamId")]
    public int CheerTeamId { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }

    /// <summary>
    /// The wallet before the gold is deducted; assigning null stores a new GoldWallet, so the null
    /// itself is never sent.
    /// </summary>
    [JsonPropertyName("goldWalletBeforeConsumption")]
    public GoldWallet GoldWalletBeforeConsumption { get; set => field = value ?? new(); } = new();
}
