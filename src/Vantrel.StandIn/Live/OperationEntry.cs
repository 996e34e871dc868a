namespace Vantrel.StandIn.Live;

/// <summary>An operator's action on a comment (hidden or shown again), with its own sequence number.</summary>
public sealed record OperationEntry(long Seq, long CommentId, bool IsHidden);
