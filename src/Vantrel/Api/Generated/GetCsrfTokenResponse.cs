using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of the request-forgery token fetch at the server's root.</summary>
public sealed class GetCsrfTokenResponse
{
    [JsonPropertyName("csrfToken")]
    public string CsrfToken { get; set => field = value ?? string.Empty; } = string.Empty;
}
