/*
 * Holds a comment whose side exists twice: as the wire text and as an enum. The serializer's
 * callbacks copy text to enum after a read and enum to text before a write.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One comment.</summary>
public sealed class GetComments : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("commentId")]
    public long CommentId { get; set; }

    /// <summary>
    /// JsonInclude is needed because the serializer skips internal properties without it.
    /// </summary>
    [JsonInclude, JsonPropertyName("commentSide")]
    internal string CommentSideText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>commentSide</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.CommentSide CommentSide { get; set; }

    [JsonPropertyName("accountId")]
    public int AccountId { get; set; }

    [JsonPropertyName("accountName")]
    public string AccountName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("comment")]
    public string Comment { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("commentDate")]
    public string CommentDate { get; set => field = value ?? string.Empty; } = string.Empty;

    void IJsonOnDeserialized.OnDeserialized()
    {
        // The typed property is ignored by the reader, so the second argument is still the enum's
        // default here.
        CommentSide = RestApiEnumNames.Parse(CommentSideText, CommentSide);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        // Overwrites the text, so only a change to CommentSide reaches the written JSON.
        CommentSideText = RestApiEnumNames.ToName(CommentSide);
    }
}
