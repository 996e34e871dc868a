using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

// The awaitable form of every endpoint.
public sealed partial class RestApi
{
    /// <inheritdoc/>
    public async Task<ApiActionResult<GetUTCTimeResponse>> GetUTCTimeMillisAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetUTCTimeMillis(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetWebViewResponse>> GetWebViewUrlAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetWebViewUrl(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetAssetBundleHashResponse>> GetAssetBundleHashAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetAssetBundleHash(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetTermsOfServiceRevisionResponse>> GetTermsOfServiceRevisionAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetTermsOfServiceRevision(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeAsync(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(IssueAuthenticationCode(postAuthenticationCodeUnauthenticatedRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeAsync(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(VerifyAuthenticationCode(postVerifyAuthenticationCodeRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ResetPasswordAsync(PutResetPasswordRequest putResetPasswordRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(ResetPassword(putResetPasswordRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostEmailAccountResponse>> RegisterAccountAsync(PostEmailAccountRequest postEmailAccountRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(RegisterAccount(postEmailAccountRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostLoginResponse>> LoginAsync(PostLoginRequest postLoginRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(Login(postLoginRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostPresentCodeResponse>> SendPresentCodeAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(SendPresentCode(purchasingPlatform, postPresentCodeRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetAgoraAppIdResponse>> GetAgoraAppIdAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetAgoraAppId(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeCurrentEmailAsync(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(IssueAuthenticationCodeCurrentEmail(postRegisteredAuthenticationCodeCurrentEmailRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeNewEmailAsync(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(IssueAuthenticationCodeNewEmail(postAuthenticationCodeChangeEmailRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForCurrentMailAsync(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(VerifyAuthenticationCodeForCurrentMail(postVerifyAuthenticationCodeByAuthenticatedRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForNewMailAsync(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(VerifyAuthenticationCodeForNewMail(postVerifyAuthenticationCodeChangeEmailRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> LogoutAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(Logout(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetSessionResponse>> GetSessionAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetSession(purchasingPlatform), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ChangeEmailAsync(PutChangeEmailRequest putChangeEmailRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(ChangeEmail(putChangeEmailRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ChangePasswordAsync(PutChangePasswordRequest putChangePasswordRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(ChangePassword(putChangePasswordRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetProfileResponse>> GetProfileAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetProfile(purchasingPlatform), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> RegisterProfileAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(RegisterProfile(purchasingPlatform, postProfileRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ChangeProfileAsync(PutProfileRequest putProfileRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(ChangeProfile(putProfileRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetGoldUsageHistoriesResponse>> GetGoldUsageHistoriesAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetGoldUsageHistories(purchasingPlatform, page), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetGoldPurchaseHistoriesResponse>> GetGoldPurchaseHistoriesAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetGoldPurchaseHistories(purchasingPlatform, page), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> LeaveAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(Leave(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetLiveEventListResponse>> GetLiveListAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetLiveList(), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostEventGrantResponse>> GrantByEventAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GrantByEvent(purchasingPlatform, eventId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostRoomGrantResponse>> GrantByRoomAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GrantByRoom(purchasingPlatform, eventId, roomId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetLiveEventInfoResponse>> GetEventInfoAsync(int eventId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetEventInfo(eventId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> JoinLiveAsync(int eventId, int roomId, JoinLiveRequest joinLiveRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(JoinLive(eventId, roomId, joinLiveRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetRoomInfoResponse>> GetRoomInfoAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetRoomInfo(purchasingPlatform, eventId, roomId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetEventPollingResponse>> GetEventPollingAsync(int eventId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetEventPolling(eventId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SendGiftResponse>> SendGiftAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(SendGift(purchasingPlatform, eventId, roomId, sendPaidGiftRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SendFreeGiftResponse>> SendFreeGiftAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(SendFreeGift(purchasingPlatform, eventId, roomId, sendFreeGiftRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SendEnergyGiftResponse>> SendEnergyGiftAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(SendEnergyGift(purchasingPlatform, eventId, roomId, sendEnergyGiftRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetPollingRoomResponse>> GetPollingRoomAsync(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetPollingRoom(eventId, roomId, giftPriorityTypeList, lastTippingSeqNoList), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostCommentResponse>> PostCommentAsync(int eventId, PostCommentRequest postCommentRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(PostComment(eventId, postCommentRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetPollingCommentsResponse>> PollingCommentsAsync(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, CancellationToken cancellationToken) =>
        await RequestCoreAsync(PollingComments(eventId, commentLastSeqNo, operationCommentLastSeqNo), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> ReportCommentAsync(int eventId, ReportCommentRequest reportCommentRequest, CancellationToken cancellationToken) =>
        await RequestCoreAsync(ReportComment(eventId, reportCommentRequest), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostAgoraTokenResponse>> GenerateAgoraTokenAsync(int eventId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GenerateAgoraToken(eventId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetProductsResponse>> GetProductsAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetProducts(purchasingPlatform, bundleId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetVerifyPurchaseResponse>> VerifyPurchaseAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId, CancellationToken cancellationToken) =>
        await RequestCoreAsync(VerifyPurchase(purchasingPlatform, bundleId, productId), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnAppleAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken) =>
        await RequestCoreAsync(SaveReceiptOnApple(postPurchaseOnApple), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnGoogleAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken) =>
        await RequestCoreAsync(SaveReceiptOnGoogle(postPurchaseOnGoogle), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostPurchaseOnAppleResponse>> PurchaseOnAppleAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken) =>
        await RequestCoreAsync(PurchaseOnApple(postPurchaseOnApple), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<PostPurchaseOnGoogleResponse>> PurchaseOnGoogleAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken) =>
        await RequestCoreAsync(PurchaseOnGoogle(postPurchaseOnGoogle), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<SimpleStatusResponse>> PostLogsAsync(PostLogs postLogs, CancellationToken cancellationToken) =>
        await RequestCoreAsync(PostLogs(postLogs), cancellationToken);

    /// <inheritdoc/>
    public async Task<ApiActionResult<GetExperimentalFeaturesResponse>> GetExperimentalFeaturesAsync(CancellationToken cancellationToken) =>
        await RequestCoreAsync(GetExperimentalFeatures(), cancellationToken);
}
