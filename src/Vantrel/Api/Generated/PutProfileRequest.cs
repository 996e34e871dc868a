/*
 * Changes the name alone; unlike PostProfileRequest it has no birthDay key.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.ChangeProfile.</summary>
public sealed class PutProfileRequest
{
    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;
}
