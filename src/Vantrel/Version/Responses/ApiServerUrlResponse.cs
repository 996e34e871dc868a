using System.Text.Json.Serialization;

namespace Kelt.Api.Responses;

/// <summary>The version service's answer to "/client/api-server-url".</summary>
public sealed class ApiServerUrlResponse
{
    [JsonPropertyName("apiServerUrl")]
    public string? ApiServerUrl { get; set; }
}
