namespace Vantrel.StandIn.Live;

/// <summary>Where an event writes what viewers and operators add to it, so that a restart finds it again.</summary>
public interface ILiveJournal
{
    void CommentAdded(int eventId, CommentEntry comment);

    void OperationAdded(int eventId, OperationEntry operation);

    void ReportAdded(int eventId, long commentId, int accountId);

    /// <summary>A comment written earlier, also one the event no longer keeps in memory; none when it is unknown.</summary>
    CommentEntry? FindComment(int eventId, long commentId);

    /// <summary>Whether the account has reported the comment.</summary>
    bool IsReported(int eventId, long commentId, int accountId);
}
