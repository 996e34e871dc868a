using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

// The awaitable retrying form of every endpoint.
public sealed partial class RestApi
{
    /// <inheritdoc/>
    public async Task<ApiActionResult<GetUTCTimeResponse>> GetUTCTimeMillisWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetUTCTimeMillisWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetWebViewResponse>> GetWebViewUrlWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetWebViewUrlWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetAssetBundleHashResponse>> GetAssetBundleHashWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetAssetBundleHashWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetTermsOfServiceRevisionResponse>> GetTermsOfServiceRevisionWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetTermsOfServiceRevisionWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeWithRetryAsync(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(IssueAuthenticationCodeWithRetry(postAuthenticationCodeUnauthenticatedRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeWithRetryAsync(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(VerifyAuthenticationCodeWithRetry(postVerifyAuthenticationCodeRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ResetPasswordWithRetryAsync(PutResetPasswordRequest putResetPasswordRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(ResetPasswordWithRetry(putResetPasswordRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostEmailAccountResponse>> RegisterAccountWithRetryAsync(PostEmailAccountRequest postEmailAccountRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(RegisterAccountWithRetry(postEmailAccountRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostLoginResponse>> LoginWithRetryAsync(PostLoginRequest postLoginRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(LoginWithRetry(postLoginRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostPresentCodeResponse>> SendPresentCodeWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(SendPresentCodeWithRetry(purchasingPlatform, postPresentCodeRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetAgoraAppIdResponse>> GetAgoraAppIdWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetAgoraAppIdWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeCurrentEmailWithRetryAsync(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(IssueAuthenticationCodeCurrentEmailWithRetry(postRegisteredAuthenticationCodeCurrentEmailRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeNewEmailWithRetryAsync(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(IssueAuthenticationCodeNewEmailWithRetry(postAuthenticationCodeChangeEmailRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForCurrentMailWithRetryAsync(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(VerifyAuthenticationCodeForCurrentMailWithRetry(postVerifyAuthenticationCodeByAuthenticatedRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForNewMailWithRetryAsync(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(VerifyAuthenticationCodeForNewMailWithRetry(postVerifyAuthenticationCodeChangeEmailRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> LogoutWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(LogoutWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetSessionResponse>> GetSessionWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetSessionWithRetry(purchasingPlatform, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ChangeEmailWithRetryAsync(PutChangeEmailRequest putChangeEmailRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(ChangeEmailWithRetry(putChangeEmailRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ChangePasswordWithRetryAsync(PutChangePasswordRequest putChangePasswordRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(ChangePasswordWithRetry(putChangePasswordRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetProfileResponse>> GetProfileWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetProfileWithRetry(purchasingPlatform, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> RegisterProfileWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(RegisterProfileWithRetry(purchasingPlatform, postProfileRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ChangeProfileWithRetryAsync(PutProfileRequest putProfileRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(ChangeProfileWithRetry(putProfileRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetGoldUsageHistoriesResponse>> GetGoldUsageHistoriesWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetGoldUsageHistoriesWithRetry(purchasingPlatform, page, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetGoldPurchaseHistoriesResponse>> GetGoldPurchaseHistoriesWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetGoldPurchaseHistoriesWithRetry(purchasingPlatform, page, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> LeaveWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(LeaveWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetLiveEventListResponse>> GetLiveListWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetLiveListWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostEventGrantResponse>> GrantByEventWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GrantByEventWithRetry(purchasingPlatform, eventId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostRoomGrantResponse>> GrantByRoomWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GrantByRoomWithRetry(purchasingPlatform, eventId, roomId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetLiveEventInfoResponse>> GetEventInfoWithRetryAsync(int eventId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetEventInfoWithRetry(eventId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> JoinLiveWithRetryAsync(int eventId, int roomId, JoinLiveRequest joinLiveRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(JoinLiveWithRetry(eventId, roomId, joinLiveRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetRoomInfoResponse>> GetRoomInfoWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetRoomInfoWithRetry(purchasingPlatform, eventId, roomId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetEventPollingResponse>> GetEventPollingWithRetryAsync(int eventId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetEventPollingWithRetry(eventId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SendGiftResponse>> SendGiftWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(SendGiftWithRetry(purchasingPlatform, eventId, roomId, sendPaidGiftRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SendFreeGiftResponse>> SendFreeGiftWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(SendFreeGiftWithRetry(purchasingPlatform, eventId, roomId, sendFreeGiftRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SendEnergyGiftResponse>> SendEnergyGiftWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(SendEnergyGiftWithRetry(purchasingPlatform, eventId, roomId, sendEnergyGiftRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetPollingRoomResponse>> GetPollingRoomWithRetryAsync(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetPollingRoomWithRetry(eventId, roomId, giftPriorityTypeList, lastTippingSeqNoList, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostCommentResponse>> PostCommentWithRetryAsync(int eventId, PostCommentRequest postCommentRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(PostCommentWithRetry(eventId, postCommentRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetPollingCommentsResponse>> PollingCommentsWithRetryAsync(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(PollingCommentsWithRetry(eventId, commentLastSeqNo, operationCommentLastSeqNo, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ReportCommentWithRetryAsync(int eventId, ReportCommentRequest reportCommentRequest, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(ReportCommentWithRetry(eventId, reportCommentRequest, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostAgoraTokenResponse>> GenerateAgoraTokenWithRetryAsync(int eventId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GenerateAgoraTokenWithRetry(eventId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetProductsResponse>> GetProductsWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetProductsWithRetry(purchasingPlatform, bundleId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetVerifyPurchaseResponse>> VerifyPurchaseWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(VerifyPurchaseWithRetry(purchasingPlatform, bundleId, productId, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnAppleWithRetryAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(SaveReceiptOnAppleWithRetry(postPurchaseOnApple, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnGoogleWithRetryAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(SaveReceiptOnGoogleWithRetry(postPurchaseOnGoogle, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostPurchaseOnAppleResponse>> PurchaseOnAppleWithRetryAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(PurchaseOnAppleWithRetry(postPurchaseOnApple, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostPurchaseOnGoogleResponse>> PurchaseOnGoogleWithRetryAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(PurchaseOnGoogleWithRetry(postPurchaseOnGoogle, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> PostLogsWithRetryAsync(PostLogs postLogs, CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(PostLogsWithRetry(postLogs, maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetExperimentalFeaturesResponse>> GetExperimentalFeaturesWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount, int intervalMilliseconds, int maxDueMilliseconds) =>
        await RequestCoreAsync(GetExperimentalFeaturesWithRetry(maxRetryCount, intervalMilliseconds, maxDueMilliseconds), cancellationToken);
}
