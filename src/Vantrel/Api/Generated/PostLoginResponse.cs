/*
 * Carries the auth token; a reply without one leaves it empty, not null.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.Login.</summary>
public sealed class PostLoginResponse
{
    [JsonPropertyName("xAuthToken")]
    public string XAuthToken { get; set => field = value ?? string.Empty; } = string.Empty;
}
