/*
 * Carries a single text that reads as empty, not null, when absent or null.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetAgoraAppId.</summary>
public sealed class GetAgoraAppIdResponse
{
    [JsonPropertyName("appId")]
    public string AppId { get; set => field = value ?? string.Empty; } = string.Empty;
}
