namespace Vantrel.StandIn.Live;

/// <summary>A posted comment; its id is also its sequence number within the event.</summary>
public sealed record CommentEntry(long CommentId, string Side, int AccountId, string AccountName, string Text, DateTimeOffset Date);
