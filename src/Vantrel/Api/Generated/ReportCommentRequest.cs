using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.ReportComment.</summary>
public sealed class ReportCommentRequest : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("commentId")]
    public long CommentId { get; set; }

    [JsonInclude, JsonPropertyName("reasonType")]
    internal string ReasonTypeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>reasonType</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.CommentReportReasonType ReasonType { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        ReasonType = RestApiEnumNames.Parse(ReasonTypeText, ReasonType);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        ReasonTypeText = RestApiEnumNames.ToName(ReasonType);
    }
}
