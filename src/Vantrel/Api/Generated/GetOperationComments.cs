using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One operator action on a comment.</summary>
public sealed class GetOperationComments
{
    [JsonPropertyName("commentId")]
    public long CommentId { get; set; }

    [JsonPropertyName("isHidden")]
    public bool IsHidden { get; set; }
}
