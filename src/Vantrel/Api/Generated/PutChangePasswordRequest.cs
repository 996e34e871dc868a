/*
 * Sends the current password beside the new one, unlike PutResetPasswordRequest, which has a
 * request token in its place.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.ChangePassword.</summary>
public sealed class PutChangePasswordRequest
{
    [JsonPropertyName("currentPassword")]
    public string CurrentPassword { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("newPassword")]
    public string NewPassword { get; set => field = value ?? string.Empty; } = string.Empty;
}
