/*
 * Asks for a code for an email address, with the kind of authentication as an enum. Callers set
 * AuthenticationType; just before serialization the callback writes its name into
 * AuthenticationTypeText, the property that goes into the JSON.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.IssueAuthenticationCodeNewEmail.</summary>
public sealed class PostAuthenticationCodeChangeEmailRequest : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("email")]
    public string Email { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonInclude, JsonPropertyName("authenticationType")]
    internal string AuthenticationTypeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>authenticationType</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.AuthenticationTypeChangeEmail AuthenticationType { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        AuthenticationType = RestApiEnumNames.Parse(AuthenticationTypeText, AuthenticationType);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        // Whatever text was there is replaced, so only the enum decides what is sent.
        AuthenticationTypeText = RestApiEnumNames.ToName(AuthenticationType);
    }
}
