/*
 * Carries one free gift as JSON, with the same four gift and target keys as the energy-point body
 * but a stock count instead of a balance.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.SendFreeGift: a gift taken from the free-gift stock.</summary>
public sealed class SendFreeGiftRequest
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
    /// The count before giftCount is taken off: with 5 left and 2 sent, this is 5.
    /// </summary>
    [JsonPropertyName("remainingGiftsBeforeConsumption")]
    public int RemainingGiftsBeforeConsumption { get; set; }
}
