/*
 * Holds one player's id, names and image address as plain data. Absent or null texts read as
 * empty, while an absent playerId leaves PlayerId at 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>A player of a team taking part in an event.</summary>
public sealed class GetTeamPlayerResponse
{
    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }

    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("i18nName")]
    public string I18nName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("imageUrl")]
    public string ImageUrl { get; set => field = value ?? string.Empty; } = string.Empty;
}
