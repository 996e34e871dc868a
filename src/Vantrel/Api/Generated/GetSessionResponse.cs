/*
 * Carries the session id; a null or absent key reads as empty text.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetSession.</summary>
public sealed class GetSessionResponse
{
    [JsonPropertyName("sessionId")]
    public string SessionId { get; set => field = value ?? string.Empty; } = string.Empty;
}
