/*
 * Sets a new password on the strength of a request token, so the current password is not part of
 * the body.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.ResetPassword.</summary>
public sealed class PutResetPasswordRequest
{
    [JsonPropertyName("requestToken")]
    public string RequestToken { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("newPassword")]
    public string NewPassword { get; set => field = value ?? string.Empty; } = string.Empty;
}
