/*
 * Carries the email and password as given; nothing here checks them, and null turns into empty
 * text.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.Login.</summary>
public sealed class PostLoginRequest
{
    [JsonPropertyName("email")]
    public string Email { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("password")]
    public string Password { get; set => field = value ?? string.Empty; } = string.Empty;
}
