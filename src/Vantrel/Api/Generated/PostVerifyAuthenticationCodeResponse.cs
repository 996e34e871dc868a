using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of the three code verifications: the token for the next step.</summary>
public sealed class PostVerifyAuthenticationCodeResponse
{
    [JsonPropertyName("requestToken")]
    public string RequestToken { get; set => field = value ?? string.Empty; } = string.Empty;
}
