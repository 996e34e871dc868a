using System.Text.Json.Serialization;

namespace Kelt.Api.Responses;

/// <summary>The version service's answer to "/client/app-version-status".</summary>
public sealed class AppVersionStatusResponse
{
    [JsonPropertyName("versionStatus")]
    public string? VersionStatus { get; set; }
}
