/*
 * Carries one switch, which stays false when the answer leaves its key out.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetExperimentalFeatures.</summary>
public sealed class GetExperimentalFeaturesResponse
{
    [JsonPropertyName("showCheerPointOnGift")]
    public bool ShowCheerPointOnGift { get; set; }
}
