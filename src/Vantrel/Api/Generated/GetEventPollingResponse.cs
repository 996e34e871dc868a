using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetEventPolling, the event poll.</summary>
public sealed class GetEventPollingResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonInclude, JsonPropertyName("eventStatus")]
    internal string EventStatusText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>eventStatus</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.EventStatus EventStatus { get; set; }

    [JsonPropertyName("playingRoomId")]
    public int PlayingRoomId { get; set; }

    [JsonPropertyName("isBroadcast")]
    public bool IsBroadcast { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        EventStatus = RestApiEnumNames.Parse(EventStatusText, EventStatus);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        EventStatusText = RestApiEnumNames.ToName(EventStatus);
    }
}
