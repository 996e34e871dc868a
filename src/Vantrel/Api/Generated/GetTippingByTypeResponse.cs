/*
 * Groups the tippings of one GiftPriorityType with the sequence number sent beside them; Tippings
 * is an empty array rather than null when none came.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The new tippings of one gift priority type.</summary>
public sealed class GetTippingByTypeResponse
{
    [JsonPropertyName("giftPriorityType")]
    public int GiftPriorityType { get; set; }

    [JsonPropertyName("lastTippingSeqNo")]
    public long LastTippingSeqNo { get; set; }

    [JsonPropertyName("tippings")]
    public GetTippingResponse[] Tippings { get; set => field = value ?? []; } = [];
}
