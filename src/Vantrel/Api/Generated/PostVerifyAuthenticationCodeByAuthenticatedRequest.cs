/*
 * Submits an authentication code with the purpose it is for. The purpose is an
 * AuthenticationTypeCurrentEmail, a different enum from the one in
 * PostAuthenticationCodeChangeEmailRequest, though the JSON key is the same. The callbacks convert
 * it to and from the text property.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.VerifyAuthenticationCodeForCurrentMail.</summary>
public sealed class PostVerifyAuthenticationCodeByAuthenticatedRequest : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("authenticationCode")]
    public string AuthenticationCode { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonInclude, JsonPropertyName("authenticationType")]
    internal string AuthenticationTypeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>authenticationType</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.AuthenticationTypeCurrentEmail AuthenticationType { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        AuthenticationType = RestApiEnumNames.Parse(AuthenticationTypeText, AuthenticationType);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        // Runs before any property is written, so the text is current.
        AuthenticationTypeText = RestApiEnumNames.ToName(AuthenticationType);
    }
}
