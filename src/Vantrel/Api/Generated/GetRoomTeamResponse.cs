/*
 * Holds a team as read from JSON, together with its players and its gifts in one object. Text,
 * array and nested object setters swap null for an empty value, so callers can read and loop over
 * these properties without null checks, whether a key was absent or null.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>A team of a room with its players and the gifts that can be sent to them.</summary>
public sealed class GetRoomTeamResponse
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

    [JsonPropertyName("players")]
    public GetRoomTeamPlayerResponse[] Players { get; set => field = value ?? []; } = [];

    [JsonPropertyName("availableGifts")]
    public GetAvailableGiftsResponse AvailableGifts { get; set => field = value ?? new(); } = new();
}
