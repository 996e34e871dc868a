/*
 * Carries the auth token of the new account; empty text means none came.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.RegisterAccount.</summary>
public sealed class PostEmailAccountResponse
{
    [JsonPropertyName("xAuthToken")]
    public string XAuthToken { get; set => field = value ?? string.Empty; } = string.Empty;
}
