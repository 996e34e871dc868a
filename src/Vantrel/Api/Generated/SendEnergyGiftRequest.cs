/*
 * Carries one energy-point gift as JSON, with key names fixed by the attributes, so renaming a
 * property leaves the wire format unchanged.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.SendEnergyGift: a gift paid with energy points.</summary>
public sealed class SendEnergyGiftRequest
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
    /// The balance before this gift is deducted; compare
    /// ErrorCode.INCORRECT_ENERGY_POINT_BEFORE_CONSUMPTION.
    /// </summary>
    [JsonPropertyName("energyPointBeforeConsumption")]
    public int EnergyPointBeforeConsumption { get; set; }
}
