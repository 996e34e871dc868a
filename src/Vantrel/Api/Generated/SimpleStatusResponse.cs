using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of the endpoints that have no result of their own.</summary>
public sealed class SimpleStatusResponse
{
    [JsonPropertyName("status")]
    public int Status { get; set; }
}
