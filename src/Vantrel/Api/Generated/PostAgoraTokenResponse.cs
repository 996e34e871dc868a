/*
 * Carries the channel name, uid and token handed out together. Uid is text, not a number, and a
 * value the reply leaves out reads as empty.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GenerateAgoraToken.</summary>
public sealed class PostAgoraTokenResponse
{
    [JsonPropertyName("channelName")]
    public string ChannelName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("uid")]
    public string Uid { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("token")]
    public string Token { get; set => field = value ?? string.Empty; } = string.Empty;
}
