/*
 * Carries the revision number alone; without the key in the JSON it stays 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetTermsOfServiceRevision.</summary>
public sealed class GetTermsOfServiceRevisionResponse
{
    [JsonPropertyName("revision")]
    public int Revision { get; set; }
}
