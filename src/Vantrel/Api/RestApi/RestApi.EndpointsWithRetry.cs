using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

// The retrying observable form of every endpoint.
public sealed partial class RestApi
{
    /// <inheritdoc/>
    public Observable<GetUTCTimeResponse> GetUTCTimeMillisWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetUTCTimeMillis(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetWebViewResponse> GetWebViewUrlWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetWebViewUrl(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetAssetBundleHashResponse> GetAssetBundleHashWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetAssetBundleHash(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetTermsOfServiceRevisionResponse> GetTermsOfServiceRevisionWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetTermsOfServiceRevision(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeWithRetry(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(IssueAuthenticationCode(postAuthenticationCodeUnauthenticatedRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeWithRetry(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(VerifyAuthenticationCode(postVerifyAuthenticationCodeRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ResetPasswordWithRetry(PutResetPasswordRequest putResetPasswordRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(ResetPassword(putResetPasswordRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostEmailAccountResponse> RegisterAccountWithRetry(PostEmailAccountRequest postEmailAccountRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(RegisterAccount(postEmailAccountRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostLoginResponse> LoginWithRetry(PostLoginRequest postLoginRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(Login(postLoginRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostPresentCodeResponse> SendPresentCodeWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(SendPresentCode(purchasingPlatform, postPresentCodeRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetAgoraAppIdResponse> GetAgoraAppIdWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetAgoraAppId(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeCurrentEmailWithRetry(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(IssueAuthenticationCodeCurrentEmail(postRegisteredAuthenticationCodeCurrentEmailRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeNewEmailWithRetry(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(IssueAuthenticationCodeNewEmail(postAuthenticationCodeChangeEmailRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForCurrentMailWithRetry(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(VerifyAuthenticationCodeForCurrentMail(postVerifyAuthenticationCodeByAuthenticatedRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForNewMailWithRetry(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(VerifyAuthenticationCodeForNewMail(postVerifyAuthenticationCodeChangeEmailRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> LogoutWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(Logout(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetSessionResponse> GetSessionWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetSession(purchasingPlatform), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ChangeEmailWithRetry(PutChangeEmailRequest putChangeEmailRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(ChangeEmail(putChangeEmailRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ChangePasswordWithRetry(PutChangePasswordRequest putChangePasswordRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(ChangePassword(putChangePasswordRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetProfileResponse> GetProfileWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetProfile(purchasingPlatform), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> RegisterProfileWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(RegisterProfile(purchasingPlatform, postProfileRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ChangeProfileWithRetry(PutProfileRequest putProfileRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(ChangeProfile(putProfileRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetGoldUsageHistoriesResponse> GetGoldUsageHistoriesWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetGoldUsageHistories(purchasingPlatform, page), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetGoldPurchaseHistoriesResponse> GetGoldPurchaseHistoriesWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetGoldPurchaseHistories(purchasingPlatform, page), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> LeaveWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(Leave(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetLiveEventListResponse> GetLiveListWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetLiveList(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostEventGrantResponse> GrantByEventWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GrantByEvent(purchasingPlatform, eventId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostRoomGrantResponse> GrantByRoomWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GrantByRoom(purchasingPlatform, eventId, roomId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetLiveEventInfoResponse> GetEventInfoWithRetry(int eventId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetEventInfo(eventId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> JoinLiveWithRetry(int eventId, int roomId, JoinLiveRequest joinLiveRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(JoinLive(eventId, roomId, joinLiveRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetRoomInfoResponse> GetRoomInfoWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetRoomInfo(purchasingPlatform, eventId, roomId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetEventPollingResponse> GetEventPollingWithRetry(int eventId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetEventPolling(eventId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SendGiftResponse> SendGiftWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(SendGift(purchasingPlatform, eventId, roomId, sendPaidGiftRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SendFreeGiftResponse> SendFreeGiftWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(SendFreeGift(purchasingPlatform, eventId, roomId, sendFreeGiftRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SendEnergyGiftResponse> SendEnergyGiftWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(SendEnergyGift(purchasingPlatform, eventId, roomId, sendEnergyGiftRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetPollingRoomResponse> GetPollingRoomWithRetry(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetPollingRoom(eventId, roomId, giftPriorityTypeList, lastTippingSeqNoList), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostCommentResponse> PostCommentWithRetry(int eventId, PostCommentRequest postCommentRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(PostComment(eventId, postCommentRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetPollingCommentsResponse> PollingCommentsWithRetry(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(PollingComments(eventId, commentLastSeqNo, operationCommentLastSeqNo), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ReportCommentWithRetry(int eventId, ReportCommentRequest reportCommentRequest, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(ReportComment(eventId, reportCommentRequest), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostAgoraTokenResponse> GenerateAgoraTokenWithRetry(int eventId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GenerateAgoraToken(eventId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetProductsResponse> GetProductsWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetProducts(purchasingPlatform, bundleId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetVerifyPurchaseResponse> VerifyPurchaseWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(VerifyPurchase(purchasingPlatform, bundleId, productId), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> SaveReceiptOnAppleWithRetry(PostPurchaseOnApple postPurchaseOnApple, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(SaveReceiptOnApple(postPurchaseOnApple), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> SaveReceiptOnGoogleWithRetry(PostPurchaseOnGoogle postPurchaseOnGoogle, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(SaveReceiptOnGoogle(postPurchaseOnGoogle), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostPurchaseOnAppleResponse> PurchaseOnAppleWithRetry(PostPurchaseOnApple postPurchaseOnApple, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(PurchaseOnApple(postPurchaseOnApple), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<PostPurchaseOnGoogleResponse> PurchaseOnGoogleWithRetry(PostPurchaseOnGoogle postPurchaseOnGoogle, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(PurchaseOnGoogle(postPurchaseOnGoogle), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> PostLogsWithRetry(PostLogs postLogs, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(PostLogs(postLogs), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);

    /// <inheritdoc/>
    public Observable<GetExperimentalFeaturesResponse> GetExperimentalFeaturesWithRetry(int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        RetryNetworkErrors(GetExperimentalFeatures(), maxRetryCount, intervalMilliseconds, maxDueMilliseconds);
}
