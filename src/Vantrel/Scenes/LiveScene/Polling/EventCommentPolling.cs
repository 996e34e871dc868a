using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Live;

/// <summary>The comment poll: the comments and operator comments after the last ones received.</summary>
public sealed class EventCommentPolling : PollingLoop<GetPollingCommentsResponse>
{
    private int _eventId;
    private long _commentLastSeqNo;
    private long _operationCommentLastSeqNo;

    /// <summary>Every published comment-poll answer.</summary>
    public Observable<GetPollingCommentsResponse> PollingComment => Answers;

    /// <summary>Starts from the sequence numbers of the event entry's first comment answer.</summary>
    public void Setup(int eventId, GetPollingCommentsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        BeginRun();
        _eventId = eventId;
        _commentLastSeqNo = response.CommentLastSeqNo;
        _operationCommentLastSeqNo = response.OperationCommentLastSeqNo;
    }

    protected override Task<GetPollingCommentsResponse> RequestAsync(CancellationToken cancellationToken) =>
        ViewsApiHelperWithThrow.PollingCommentsAsync(_eventId, _commentLastSeqNo, _operationCommentLastSeqNo, cancellationToken);

    protected override void Advance(GetPollingCommentsResponse answer)
    {
        _commentLastSeqNo = answer.CommentLastSeqNo;
        _operationCommentLastSeqNo = answer.OperationCommentLastSeqNo;
    }
}
