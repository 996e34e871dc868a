/*
 * Carries a comment, its room and the side it is posted for. CommentSide itself is ignored by the
 * serializer; its name reaches the JSON through CommentSideText, filled just before writing, and a
 * read goes the other way.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Body of IRestApi.PostComment.</summary>
public sealed class PostCommentRequest : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("roomId")]
    public int RoomId { get; set; }

    [JsonInclude, JsonPropertyName("commentSide")]
    internal string CommentSideText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>commentSide</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.CommentSide CommentSide { get; set; }

    [JsonPropertyName("comment")]
    public string Comment { get; set => field = value ?? string.Empty; } = string.Empty;

    void IJsonOnDeserialized.OnDeserialized()
    {
        // Hands over the present CommentSide as well as the text.
        CommentSide = RestApiEnumNames.Parse(CommentSideText, CommentSide);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        CommentSideText = RestApiEnumNames.ToName(CommentSide);
    }
}
