/*
 * Sends the email to change to along with a request token, the kind of value
 * PostVerifyAuthenticationCodeResponse returns.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.ChangeEmail.</summary>
public sealed class PutChangeEmailRequest
{
    [JsonPropertyName("email")]
    public string Email { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("requestToken")]
    public string RequestToken { get; set => field = value ?? string.Empty; } = string.Empty;
}
