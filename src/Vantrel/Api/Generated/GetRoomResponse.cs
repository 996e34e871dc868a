/*
 * Carries one match between JSON and the program, with both teams nested as objects that are never
 * null. The status travels as text in StatusText, while callers use the typed Status; the two
 * serializer callbacks convert between them, so neither follows the other outside a read or write.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One room (match) of an event.</summary>
public sealed class GetRoomResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("roomId")]
    public int RoomId { get; set; }

    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("i18nName")]
    public string I18nName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("canTipping")]
    public bool CanTipping { get; set; }

    [JsonPropertyName("redTeam")]
    public GetTeamResponse RedTeam { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("blueTeam")]
    public GetTeamResponse BlueTeam { get; set => field = value ?? new(); } = new();

    [JsonInclude, JsonPropertyName("status")]
    internal string StatusText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>status</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.RoomStatus Status { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        Status = RestApiEnumNames.Parse(StatusText, Status);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        // Overwrites StatusText from Status, so text assigned by hand is lost on a write.
        StatusText = RestApiEnumNames.ToName(Status);
    }
}
