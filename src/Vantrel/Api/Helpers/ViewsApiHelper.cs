using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>The plain facade of the live-viewing calls. Each call takes a token, or else the owner whose destruction cancels it, and returns the client's result unchanged.</summary>
public class ViewsApiHelper : BaseApiHelper
{
    private ViewsApiHelper()
    {
    }

    /// <summary>The events on air; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetLiveEventListResponse>> GetLiveListWithRetryAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetLiveListWithRetryAsync(GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>An event's information; one request.</summary>
    public static Task<ApiActionResult<GetLiveEventInfoResponse>> GetEventInfoAsync(int eventId, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetEventInfoAsync(eventId, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>The room poll; one request.</summary>
    public static Task<ApiActionResult<GetPollingRoomResponse>> GetPollingRoomAsync(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetPollingRoomAsync(eventId, roomId, giftPriorityTypeList, lastTippingSeqNoList, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>The event poll; one request.</summary>
    public static Task<ApiActionResult<GetEventPollingResponse>> GetEventPollingAsync(int eventId, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetEventPollingAsync(eventId, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>The grant on entering an event; one request.</summary>
    public static Task<ApiActionResult<PostEventGrantResponse>> GrantByEventAsync(int eventId, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GrantByEventAsync(PurchasingPlatform, eventId, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>The grant on entering a room; one request.</summary>
    public static Task<ApiActionResult<PostRoomGrantResponse>> GrantByRoomAsync(int eventId, int roomId, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GrantByRoomAsync(PurchasingPlatform, eventId, roomId, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>A room's information; one request.</summary>
    public static Task<ApiActionResult<GetRoomInfoResponse>> GetRoomInfoAsync(int eventId, int roomId, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetRoomInfoAsync(PurchasingPlatform, eventId, roomId, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Joins a room with the cheered team; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> JoinLiveAsync(int eventId, int roomId, int teamId, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new JoinLiveRequest { TeamId = teamId };
        return RestApi.JoinLiveAsync(eventId, roomId, request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Sends a gift paid with gold; one request.</summary>
    public static Task<ApiActionResult<SendGiftResponse>> SendGiftAsync(int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.SendGiftAsync(PurchasingPlatform, eventId, roomId, sendPaidGiftRequest, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Sends a free gift; one request.</summary>
    public static Task<ApiActionResult<SendFreeGiftResponse>> SendFreeGiftAsync(int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.SendFreeGiftAsync(PurchasingPlatform, eventId, roomId, sendFreeGiftRequest, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Sends a gift paid with energy points; one request.</summary>
    public static Task<ApiActionResult<SendEnergyGiftResponse>> SendEnergyGiftAsync(int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.SendEnergyGiftAsync(PurchasingPlatform, eventId, roomId, sendEnergyGiftRequest, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Posts a comment; one request.</summary>
    public static Task<ApiActionResult<PostCommentResponse>> PostCommentAsync(int eventId, PostCommentRequest postCommentRequest, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.PostCommentAsync(eventId, postCommentRequest, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>The comment poll; one request.</summary>
    public static Task<ApiActionResult<GetPollingCommentsResponse>> PollingCommentsAsync(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.PollingCommentsAsync(eventId, commentLastSeqNo, operationCommentLastSeqNo, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Reports a comment; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> ReportCommentWithRetryAsync(int eventId, ReportCommentRequest reportCommentRequest, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.ReportCommentWithRetryAsync(eventId, reportCommentRequest, GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>The experimental feature switches; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetExperimentalFeaturesResponse>> GetExperimentalFeaturesWithRetryAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetExperimentalFeaturesWithRetryAsync(GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }
}
