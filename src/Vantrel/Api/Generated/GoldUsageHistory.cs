/*
 * Ties one spending to the receiving player, the gift and its count, and the gold taken, which a
 * GoldWalletRecord splits into paid and free. The record is never null: an entry without it shows
 * 0 for both. TippingDate stays unparsed text.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One spending of gold on gifts.</summary>
public sealed class GoldUsageHistory
{
    [JsonPropertyName("tippingDate")]
    public string TippingDate { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("playerName")]
    public string PlayerName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("playerI18nName")]
    public string PlayerI18nName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("giftId")]
    public int GiftId { get; set; }

    [JsonPropertyName("giftCount")]
    public int GiftCount { get; set; }

    [JsonPropertyName("withdrawalGoldWalletRecord")]
    public GoldWalletRecord WithdrawalGoldWalletRecord { get; set => field = value ?? new(); } = new();
}
