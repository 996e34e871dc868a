/*
 * Carries a single hash text; an absent or null key gives an empty string.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetAssetBundleHash.</summary>
public sealed class GetAssetBundleHashResponse
{
    [JsonPropertyName("hash")]
    public string Hash { get; set => field = value ?? string.Empty; } = string.Empty;
}
