using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The newest sequence number of one tipping stream when the room was read.</summary>
public sealed class RoomInfoLastTippingSeqNoResponse
{
    [JsonPropertyName("giftPriorityType")]
    public int GiftPriorityType { get; set; }

    [JsonPropertyName("lastTippingSeqNo")]
    public long LastTippingSeqNo { get; set; }
}
