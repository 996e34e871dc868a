/*
 * Carries new comments and operator actions on them as two separate lists, each with its own last
 * sequence number.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.PollingComments, the comment poll.</summary>
public sealed class GetPollingCommentsResponse
{
    [JsonPropertyName("canComment")]
    public bool CanComment { get; set; }

    [JsonPropertyName("commentLastSeqNo")]
    public long CommentLastSeqNo { get; set; }

    [JsonPropertyName("comments")]
    public GetComments[] Comments { get; set => field = value ?? []; } = [];

    /// <summary>
    /// Counted apart from commentLastSeqNo, so the two numbers must not be swapped or merged.
    /// </summary>
    [JsonPropertyName("operationCommentLastSeqNo")]
    public long OperationCommentLastSeqNo { get; set; }

    [JsonPropertyName("operationComments")]
    public GetOperationComments[] OperationComments { get; set => field = value ?? []; } = [];
}
