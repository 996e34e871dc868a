/*
 * Reports the counts for one gift: the grant setting, what was granted, the total held and the
 * maximum. Nothing here compares or clamps them, and absent keys read as 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One free gift granted.</summary>
public sealed class GrantGiftsResponse
{
    [JsonPropertyName("giftId")]
    public int GiftId { get; set; }

    [JsonPropertyName("maxPossessionCount")]
    public int MaxPossessionCount { get; set; }

    [JsonPropertyName("grantSettingOfGiftCount")]
    public int GrantSettingOfGiftCount { get; set; }

    [JsonPropertyName("grantedCount")]
    public int GrantedCount { get; set; }

    [JsonPropertyName("totalPossessionCount")]
    public int TotalPossessionCount { get; set; }
}
