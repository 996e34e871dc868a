using Vantrel.Api;
using Vantrel.Api.Generated;

namespace Vantrel;

/// <summary>The live-viewing calls, with every failed result thrown as a non-critical ApiActionException.</summary>
public static class ViewsApiHelperWithThrow
{

    /// <summary>The events on air.</summary>
    public static Task<GetLiveEventListResponse> GetLiveListWithRetryAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GetLiveListWithRetryAsync(cancellationToken: cancellationToken));

    /// <summary>An event's information.</summary>
    public static Task<GetLiveEventInfoResponse> GetEventInfoAsync(int eventId, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GetEventInfoAsync(eventId, cancellationToken: cancellationToken));

    /// <summary>The room poll.</summary>
    public static Task<GetPollingRoomResponse> GetPollingRoomAsync(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GetPollingRoomAsync(eventId, roomId, giftPriorityTypeList, lastTippingSeqNoList, cancellationToken: cancellationToken));

    /// <summary>The event poll.</summary>
    public static Task<GetEventPollingResponse> GetEventPollingAsync(int eventId, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GetEventPollingAsync(eventId, cancellationToken: cancellationToken));

    /// <summary>The grant on entering an event.</summary>
    public static Task<PostEventGrantResponse> GrantByEventAsync(int eventId, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GrantByEventAsync(eventId, cancellationToken: cancellationToken));

    /// <summary>The grant on entering a room.</summary>
    public static Task<PostRoomGrantResponse> GrantByRoomAsync(int eventId, int roomId, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GrantByRoomAsync(eventId, roomId, cancellationToken: cancellationToken));

    /// <summary>A room's information.</summary>
    public static Task<GetRoomInfoResponse> GetRoomInfoAsync(int eventId, int roomId, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GetRoomInfoAsync(eventId, roomId, cancellationToken: cancellationToken));

    /// <summary>Joins a room with the cheered team.</summary>
    public static Task JoinLiveAsync(int eventId, int roomId, int teamId, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => ViewsApiHelper.JoinLiveAsync(eventId, roomId, teamId, cancellationToken: cancellationToken));

    /// <summary>Sends a gift paid with gold.</summary>
    public static Task<SendGiftResponse> SendGiftAsync(int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.SendGiftAsync(eventId, roomId, sendPaidGiftRequest, cancellationToken: cancellationToken));

    /// <summary>Sends a free gift.</summary>
    public static Task<SendFreeGiftResponse> SendFreeGiftAsync(int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.SendFreeGiftAsync(eventId, roomId, sendFreeGiftRequest, cancellationToken: cancellationToken));

    /// <summary>Sends a gift paid with energy points.</summary>
    public static Task<SendEnergyGiftResponse> SendEnergyGiftAsync(int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.SendEnergyGiftAsync(eventId, roomId, sendEnergyGiftRequest, cancellationToken: cancellationToken));

    /// <summary>Posts a comment.</summary>
    public static Task<PostCommentResponse> PostCommentAsync(int eventId, PostCommentRequest postCommentRequest, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.PostCommentAsync(eventId, postCommentRequest, cancellationToken: cancellationToken));

    /// <summary>The comment poll.</summary>
    public static Task<GetPollingCommentsResponse> PollingCommentsAsync(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.PollingCommentsAsync(eventId, commentLastSeqNo, operationCommentLastSeqNo, cancellationToken: cancellationToken));

    /// <summary>Reports a comment.</summary>
    public static Task<SimpleStatusResponse> ReportCommentWithRetryAsync(int eventId, ReportCommentRequest reportCommentRequest, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.ReportCommentWithRetryAsync(eventId, reportCommentRequest, cancellationToken: cancellationToken));

    /// <summary>The experimental feature switches.</summary>
    public static Task<GetExperimentalFeaturesResponse> GetExperimentalFeaturesWithRetryAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => ViewsApiHelper.GetExperimentalFeaturesWithRetryAsync(cancellationToken: cancellationToken));
}
