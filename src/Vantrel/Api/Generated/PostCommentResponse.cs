/*
 * Returns the id given to the posted comment, as a long.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.PostComment.</summary>
public sealed class PostCommentResponse
{
    [JsonPropertyName("commentId")]
    public long CommentId { get; set; }
}
