/*
 * Carries the chosen team's id, which is 0 until set.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.JoinLive.</summary>
public sealed class JoinLiveRequest
{
    [JsonPropertyName("teamId")]
    public int TeamId { get; set; }
}
