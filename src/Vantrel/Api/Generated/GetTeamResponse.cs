/*
 * Describes one side of a room, which GetRoomResponse holds twice, as RedTeam and BlueTeam. A room
 * without a team gets a fresh instance of this type, so TeamId 0 with empty texts can mean that no
 * team was sent.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The Red or Blue team of a room.</summary>
public sealed class GetTeamResponse
{
    [JsonPropertyName("teamId")]
    public int TeamId { get; set; }

    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("i18nName")]
    public string I18nName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("imageUrl")]
    public string ImageUrl { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("webUrl")]
    public string WebUrl { get; set => field = value ?? string.Empty; } = string.Empty;
}
