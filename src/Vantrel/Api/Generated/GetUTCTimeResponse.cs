using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetUTCTimeMillis: the server's clock.</summary>
public sealed class GetUTCTimeResponse
{
    [JsonPropertyName("utcTimeMillis")]
    public long UtcTimeMillis { get; set; }
}
