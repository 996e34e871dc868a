/*
 * Sends the logs as one string, not as an array of entries.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.PostLogs.</summary>
public sealed class PostLogs
{
    [JsonPropertyName("logs")]
    public string Logs { get; set => field = value ?? string.Empty; } = string.Empty;
}
