/*
 * Carries the code unchanged, with no trimming or format check; null becomes empty text.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.SendPresentCode.</summary>
public sealed class PostPresentCodeRequest
{
    [JsonPropertyName("presentCode")]
    public string PresentCode { get; set => field = value ?? string.Empty; } = string.Empty;
}
