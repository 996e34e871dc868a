using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The refused part of a present-code reply.</summary>
public sealed class PostPresentCodeFailureResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonInclude, JsonPropertyName("errorCode")]
    internal string ErrorCodeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>errorCode</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.ErrorCode ErrorCode { get; set; }

    [JsonPropertyName("continuousFailureCount")]
    public int ContinuousFailureCount { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        ErrorCode = RestApiEnumNames.Parse(ErrorCodeText, ErrorCode);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        ErrorCodeText = RestApiEnumNames.ToName(ErrorCode);
    }
}
