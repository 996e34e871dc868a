/*
 * Describes a team together with its players, nested in the same JSON object. Null texts become
 * empty strings and a null player list an empty array.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>A team taking part in an event.</summary>
public sealed class GetParticipationTeamResponse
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

    /// <summary>
    /// An absent key also gives an empty array, so no players and no list look the same to the
    /// caller.
    /// </summary>
    [JsonPropertyName("players")]
    public GetTeamPlayerResponse[] Players { get; set => field = value ?? []; } = [];
}
