using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetPollingRoom, the room poll.</summary>
public sealed class GetPollingRoomResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonInclude, JsonPropertyName("eventStatus")]
    internal string EventStatusText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>eventStatus</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.EventStatus EventStatus { get; set; }

    [JsonPropertyName("isBroadcast")]
    public bool IsBroadcast { get; set; }

    [JsonInclude, JsonPropertyName("roomStatus")]
    internal string RoomStatusText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>roomStatus</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.RoomStatus RoomStatus { get; set; }

    [JsonPropertyName("canTipping")]
    public bool CanTipping { get; set; }

    [JsonPropertyName("nextTipping")]
    public GetTippingByTypeResponse[] NextTipping { get; set => field = value ?? []; } = [];

    void IJsonOnDeserialized.OnDeserialized()
    {
        EventStatus = RestApiEnumNames.Parse(EventStatusText, EventStatus);
        RoomStatus = RestApiEnumNames.Parse(RoomStatusText, RoomStatus);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        EventStatusText = RestApiEnumNames.ToName(EventStatus);
        RoomStatusText = RestApiEnumNames.ToName(RoomStatus);
    }
}
