/*
 * Registers the three routes through which a signed-in client posts comments to a live event,
 * polls for new ones and reports them. Each handler resolves the event first, then validates the
 * body or query, and changes the event's state as its last step, so a refused request adds no
 * comment or report. Refusals are thrown as ApiError. Posted comments and reports live in the
 * event object, and polling reads the comments back by sequence number.
 */
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Live;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>Posting, polling and reporting comments.</summary>
public static class CommentEndpoints
{
    /// <summary>Longest comment, in UTF-16 units (the client's input limit).</summary>
    public const int CommentMaxLength = 50;

    /// <summary>Most comments in one poll answer (the newest ones).</summary>
    public const int MaxCommentsPerPoll = 100;

    /// <summary>
    /// Matched by exact, case-sensitive comparison, so "red_side" is refused.
    /// </summary>
    private static readonly string[] _sides = ["NO_SIDE", "RED_SIDE", "BLUE_SIDE"];
    private static readonly string[] _reasons = ["SLANDER", "HARASSMENT", "ANNOYING_BEHAVIOR", "COPYRIGHT_VIOLATION", "COMMERCIAL_PURPOSES", "OTHER"];

    private const string Events = ApiRoutes.Base + "/views/lives/events";

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        app.MapApi(state, "POST", Events + "/{eventId}/comments", Session("PostComment"), c =>
        {
            var liveEvent = LiveEndpoints.RequireEvent(c);
            var account = c.RequireAccount();
            var body = c.Body<PostCommentRequest>();
            if (body.CommentSide is null || !_sides.Contains(body.CommentSide))
            {
                throw ApiError.Validation("commentSide", "Pattern", "commentSide must be NO_SIDE, RED_SIDE or BLUE_SIDE.");
            }

            // A null or 0 room id means the comment names no room and skips the lookup. Another id
            // must exist in this event; it is checked here but not passed to AddComment.
            if (body.RoomId is int roomId && roomId != 0 && liveEvent.FindRoom(roomId) is null)
            {
                throw ApiError.Code(ServerErrorCode.ROOM_NOT_FOUND, 404);
            }

            if (liveEvent.StatusAt(c.Now) != "Playing")
            {
                throw ApiError.Code(ServerErrorCode.CANNOT_COMMENT_STATUS);
            }

            var text = body.Comment;
            // Text made up wholly of spaces and zero-width characters counts as empty. Length is
            // in UTF-16 units: 25 emoji of two units each make 50 and pass, 26 make 52 and are
            // refused. A lone line break fails here as blank, while "a", line break, "b" gets past
            // this test and is refused by the next one.
            if (string.IsNullOrEmpty(text) || text.All(c => char.IsWhiteSpace(c) || InputRules.IsZeroWidth(c)) || text.Length > CommentMaxLength)
            {
                throw ApiError.Code(ServerErrorCode.COMMENT_IS_INVALID_SIZE);
            }

            if (HasInvalidCharacter(text))
            {
                throw ApiError.Code(ServerErrorCode.COMMENT_CONTAINS_INVALID_CHARACTER);
            }

            if (InputRules.ContainsInfelicityWord(text))
            {
                throw ApiError.Code(ServerErrorCode.COMMENT_CONTAINS_INFELICITY_WORD);
            }

            // The client shows this code on the comment button, as for an event that takes no comments now.
            if (!c.State.CommentRate.TryTake(account.Id, c.Now))
            {
                throw ApiError.Code(ServerErrorCode.CANNOT_COMMENT_STATUS, 400, "Too many comments in a short time; wait a moment.");
            }

            var id = liveEvent.AddComment(body.CommentSide, account.Id, account.Name ?? "", text, c.Now);
            return new PostCommentResponse(id);
        });

        app.MapApi(state, "GET", Events + "/{eventId}/comments/polling", Session("PollingComments"), c =>
        {
            var liveEvent = LiveEndpoints.RequireEvent(c);
            var commentSeq = c.RequireQueryLong("commentLastSeqNo");
            var operationSeq = c.RequireQueryLong("operationCommentLastSeqNo");
            // Comments and hide operations have separate cursors, so a client that already holds a
            // comment still learns that it was hidden or shown again. The limit applies to each
            // list on its own.
            var comments = liveEvent.CommentsAfter(commentSeq, MaxCommentsPerPoll).Select(LiveWire.Comment).ToList();
            var operations = liveEvent.OperationsAfter(operationSeq, MaxCommentsPerPoll)
                .Select(x => new GetOperationComments(x.CommentId, x.IsHidden)).ToList();
            return new GetPollingCommentsResponse(liveEvent.StatusAt(c.Now) == "Playing", liveEvent.LastCommentId,
                comments, liveEvent.LastOperationSeq, operations);
        });

        app.MapApi(state, "POST", Events + "/{eventId}/comments/report", Session("ReportComment"), c =>
        {
            var liveEvent = LiveEndpoints.RequireEvent(c);
            var account = c.RequireAccount();
            var body = c.Body<ReportCommentRequest>();
            var commentId = body.CommentId ?? throw ApiError.Validation("commentId", "NotNull", "commentId is required.");
            if (body.ReasonType is null || !_reasons.Contains(body.ReasonType))
            {
                throw ApiError.Validation("reasonType", "Pattern", "reasonType is not a known reason.");
            }

            var comment = liveEvent.FindComment(commentId) ?? throw ApiError.Code(ServerErrorCode.COMMENT_NOT_FOUND, 404);
            // Ownership is tested before AddReport, so an author's attempt leaves no report
            // behind.
            if (comment.AccountId == account.Id)
            {
                throw ApiError.Code(ServerErrorCode.OWN_COMMENT);
            }

            // AddReport both records the report and tells whether it was new; false means this
            // account has reported the comment before.
            if (!liveEvent.AddReport(commentId, account.Id))
            {
                throw ApiError.Code(ServerErrorCode.ALREADY_REPORTED_COMMENT);
            }

            return new SimpleStatusResponse(200);
        });
    }

    // Control characters and broken surrogate pairs cannot be shown in a timeline; direction overrides would turn the
    // text around it for every reader.
    private static bool HasInvalidCharacter(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half of a valid pair; otherwise the next pass would see it
                // alone and refuse every emoji. A high half followed by "b" does not match the
                // pair test and is refused below.
                i++;
            }
            else if (char.IsControl(text[i]) || char.IsSurrogate(text[i]) || InputRules.IsBidiControl(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static EndpointInfo Session(string name) => new(name, EndpointAccess.Session, true);
}
