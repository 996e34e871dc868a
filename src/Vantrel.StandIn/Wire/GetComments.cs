namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetComments(long CommentId, string CommentSide, int AccountId, string AccountName, string Comment, string CommentDate);
