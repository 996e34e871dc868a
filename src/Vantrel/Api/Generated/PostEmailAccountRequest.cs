/*
 * Joins a request token with the chosen password to register an account; null in either becomes
 * empty text, not an error.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.RegisterAccount.</summary>
public sealed class PostEmailAccountRequest
{
    [JsonPropertyName("requestToken")]
    public string RequestToken { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("password")]
    public string Password { get; set => field = value ?? string.Empty; } = string.Empty;
}
