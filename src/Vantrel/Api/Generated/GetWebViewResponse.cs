/*
 * Pairs a page address with its revision and update time. UpdatedAt is kept as text and not
 * parsed; absent texts read as empty, Revision as 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetWebViewUrl: the home web page.</summary>
public sealed class GetWebViewResponse
{
    [JsonPropertyName("revision")]
    public int Revision { get; set; }

    [JsonPropertyName("url")]
    public string Url { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("updatedAt")]
    public string UpdatedAt { get; set => field = value ?? string.Empty; } = string.Empty;
}
