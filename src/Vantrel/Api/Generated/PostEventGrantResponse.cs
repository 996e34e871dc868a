/*
 * Combines the gifts and energy points granted with a flag for an earlier grant. Both parts are
 * never null, so a reply without them reads as no gifts and 0 points.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GrantByEvent: what entering the event granted.</summary>
public sealed class PostEventGrantResponse
{
    [JsonPropertyName("isAlreadyGranted")]
    public bool IsAlreadyGranted { get; set; }

    [JsonPropertyName("grantGifts")]
    public GrantGiftsResponse[] GrantGifts { get; set => field = value ?? []; } = [];

    [JsonPropertyName("grantEnergyPoint")]
    public GrantEnergyPointResponse GrantEnergyPoint { get; set => field = value ?? new(); } = new();
}
