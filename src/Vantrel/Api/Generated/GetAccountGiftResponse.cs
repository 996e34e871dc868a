/*
 * Carries one account's count of one gift as plain integers; a key absent from the JSON leaves its
 * member at 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One holding of a free gift.</summary>
public sealed class GetAccountGiftResponse
{
    [JsonPropertyName("accountGiftId")]
    public int AccountGiftId { get; set; }

    [JsonPropertyName("accountId")]
    public int AccountId { get; set; }

    [JsonPropertyName("giftId")]
    public int GiftId { get; set; }

    [JsonPropertyName("giftCount")]
    public int GiftCount { get; set; }
}
