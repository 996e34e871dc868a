/*
 * Records who sent which gift, how many, and to which player and team, all by id except the
 * sender's name. TippingDate stays the text received: nothing here parses it, so a malformed date
 * surfaces only where it is used.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One gift sent by a viewer.</summary>
public sealed class GetTippingResponse
{
    [JsonPropertyName("tippingDate")]
    public string TippingDate { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("accountId")]
    public int AccountId { get; set; }

    [JsonPropertyName("accountName")]
    public string AccountName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("giftId")]
    public int GiftId { get; set; }

    [JsonPropertyName("giftCount")]
    public int GiftCount { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }

    [JsonPropertyName("teamId")]
    public int TeamId { get; set; }
}
