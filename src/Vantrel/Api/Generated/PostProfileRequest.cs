using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.RegisterProfile. Mind the key birthDay, unlike birthday in the profile reply.</summary>
public sealed class PostProfileRequest
{
    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("birthDay")]
    public string BirthDay { get; set => field = value ?? string.Empty; } = string.Empty;
}
