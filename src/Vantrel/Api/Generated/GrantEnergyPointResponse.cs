/*
 * Carries the points granted and the total as separate numbers; nothing here checks one against
 * the other.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Energy points granted.</summary>
public sealed class GrantEnergyPointResponse
{
    [JsonPropertyName("grantedEnergyPoint")]
    public int GrantedEnergyPoint { get; set; }

    [JsonPropertyName("totalEnergyPoint")]
    public int TotalEnergyPoint { get; set; }
}
