/*
 * Holds the energy-point number read from the reply; a missing key leaves 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.SendEnergyGift.</summary>
public sealed class SendEnergyGiftResponse
{
    [JsonPropertyName("energyPoint")]
    public int EnergyPoint { get; set; }
}
