using System.Text.Json.Serialization;

namespace Vantrel.Api;

/// <summary>The body of an HTTP error answer. Only <see cref="Errors"/> drives the client.</summary>
public sealed class ErrorResponse
{
    [JsonPropertyName("status")]
    public int Status { get; set; }

    [JsonPropertyName("message")]
    public string Message { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("errors")]
    public ErrorCode[] Errors { get; set => field = value ?? []; } = [];
}
