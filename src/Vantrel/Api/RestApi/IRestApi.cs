using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The server API client. Every endpoint has four forms: the cold observable request (nothing is sent before it
/// is subscribed, and every subscription sends a newly built request), the same retrying network failures, and
/// the awaitable forms of both, which return an <see cref="ApiActionResult{T}"/>; critical failures and the
/// 25-second time-out of the awaitable forms are thrown as <see cref="ApiActionException"/>. Paths lie under the
/// server's address followed by "/api/client/v2". Use it on the main thread.
/// </summary>
public interface IRestApi
{
    /// <summary>GET /authentication-free/utc-time: the server's clock.</summary>
    Observable<GetUTCTimeResponse> GetUTCTimeMillis();

    /// <summary>GET /authentication-free/web-view/url: the address of the home web view.</summary>
    Observable<GetWebViewResponse> GetWebViewUrl();

    /// <summary>GET /authentication-free/asset-bundle-info/hash: the asset-bundle hash.</summary>
    Observable<GetAssetBundleHashResponse> GetAssetBundleHash();

    /// <summary>GET /authentication-free/terms-of-service/revision: the revision of the terms of service.</summary>
    Observable<GetTermsOfServiceRevisionResponse> GetTermsOfServiceRevision();

    /// <summary>POST /authentication-free/authentication-code/unauthenticated/issuance: sends an authentication code for registration or password reset.</summary>
    Observable<SimpleStatusResponse> IssueAuthenticationCode(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest);

    /// <summary>POST /authentication-free/authentication-code/unauthenticated/verification: verifies an authentication code; answers the request token of the next step.</summary>
    Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCode(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest);

    /// <summary>PUT /authentication-free/password/reset: sets a new password after a verified code.</summary>
    Observable<SimpleStatusResponse> ResetPassword(PutResetPasswordRequest putResetPasswordRequest);

    /// <summary>POST /authentication-free/accounts/email-users: registers an e-mail account; answers its auth token.</summary>
    Observable<PostEmailAccountResponse> RegisterAccount(PostEmailAccountRequest postEmailAccountRequest);

    /// <summary>POST /login: logs in; answers the auth token.</summary>
    Observable<PostLoginResponse> Login(PostLoginRequest postLoginRequest);

    /// <summary>POST /present-code?purchasingPlatform=: redeems a present code.</summary>
    Observable<PostPresentCodeResponse> SendPresentCode(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest);

    /// <summary>GET /agora/appId: the application id of the real-time voice and video service.</summary>
    Observable<GetAgoraAppIdResponse> GetAgoraAppId();

    /// <summary>POST /accounts/authentication-code/authenticated/current-email/issuance: sends an authentication code to the account's current e-mail address.</summary>
    Observable<SimpleStatusResponse> IssueAuthenticationCodeCurrentEmail(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest);

    /// <summary>POST /accounts/authentication-code/authenticated/new-email/issuance: sends an authentication code to a new e-mail address.</summary>
    Observable<SimpleStatusResponse> IssueAuthenticationCodeNewEmail(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest);

    /// <summary>POST /accounts/authentication-code/authenticated/current-email/verification: verifies a code sent to the current e-mail address.</summary>
    Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForCurrentMail(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest);

    /// <summary>POST /accounts/authentication-code/authenticated/new-email/verification: verifies a code sent to a new e-mail address.</summary>
    Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForNewMail(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest);

    /// <summary>GET /logout: logs out.</summary>
    Observable<SimpleStatusResponse> Logout();

    /// <summary>GET /accounts/session?purchasingPlatform=: opens a session; answers its id.</summary>
    Observable<GetSessionResponse> GetSession(RestApiEnums.PurchasingPlatform purchasingPlatform);

    /// <summary>PUT /accounts/email-users/email: changes the account's e-mail address.</summary>
    Observable<SimpleStatusResponse> ChangeEmail(PutChangeEmailRequest putChangeEmailRequest);

    /// <summary>PUT /accounts/email-users/password: changes the account's password.</summary>
    Observable<SimpleStatusResponse> ChangePassword(PutChangePasswordRequest putChangePasswordRequest);

    /// <summary>GET /accounts/profile?purchasingPlatform=: the account's profile and gold wallet.</summary>
    Observable<GetProfileResponse> GetProfile(RestApiEnums.PurchasingPlatform purchasingPlatform);

    /// <summary>POST /accounts/profile?purchasingPlatform=: registers the new account's profile.</summary>
    Observable<SimpleStatusResponse> RegisterProfile(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest);

    /// <summary>PUT /accounts/profile: changes the account's user name.</summary>
    Observable<SimpleStatusResponse> ChangeProfile(PutProfileRequest putProfileRequest);

    /// <summary>GET /accounts/gold/usage-history?purchasingPlatform=&amp;page=: one page of the gold usage history.</summary>
    Observable<GetGoldUsageHistoriesResponse> GetGoldUsageHistories(RestApiEnums.PurchasingPlatform purchasingPlatform, int page);

    /// <summary>GET /accounts/gold/purchase-history?purchasingPlatform=&amp;page=: one page of the gold purchase history.</summary>
    Observable<GetGoldPurchaseHistoriesResponse> GetGoldPurchaseHistories(RestApiEnums.PurchasingPlatform purchasingPlatform, int page);

    /// <summary>POST /accounts/leave without a record: leaves the service.</summary>
    Observable<SimpleStatusResponse> Leave();

    /// <summary>GET /views/lives/events/playing: the events on air.</summary>
    Observable<GetLiveEventListResponse> GetLiveList();

    /// <summary>POST /views/lives/events/{eventId}/grant?purchasingPlatform= without a record: the free gifts and energy points granted on entering an event.</summary>
    Observable<PostEventGrantResponse> GrantByEvent(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId);

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/grant?purchasingPlatform= without a record: the free gifts and energy points granted on entering a room.</summary>
    Observable<PostRoomGrantResponse> GrantByRoom(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId);

    /// <summary>GET /views/lives/events/{eventId}: an event's information.</summary>
    Observable<GetLiveEventInfoResponse> GetEventInfo(int eventId);

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/join: joins a room with the cheered team.</summary>
    Observable<SimpleStatusResponse> JoinLive(int eventId, int roomId, JoinLiveRequest joinLiveRequest);

    /// <summary>GET /views/lives/events/{eventId}/rooms/{roomId}?purchasingPlatform=: a room's information.</summary>
    Observable<GetRoomInfoResponse> GetRoomInfo(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId);

    /// <summary>GET /views/lives/events/{eventId}/polling: the event poll.</summary>
    Observable<GetEventPollingResponse> GetEventPolling(int eventId);

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/gift?purchasingPlatform=: sends a gift paid with gold.</summary>
    Observable<SendGiftResponse> SendGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest);

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/free-gift?purchasingPlatform=: sends a free gift.</summary>
    Observable<SendFreeGiftResponse> SendFreeGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest);

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/energy-gift?purchasingPlatform=: sends a gift paid with energy points.</summary>
    Observable<SendEnergyGiftResponse> SendEnergyGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest);

    /// <summary>GET /views/lives/events/{eventId}/rooms/{roomId}/polling?giftPriorityTypeList=...&amp;lastTippingSeqNoList=...: the room poll.</summary>
    Observable<GetPollingRoomResponse> GetPollingRoom(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList);

    /// <summary>POST /views/lives/events/{eventId}/comments: posts a comment.</summary>
    Observable<PostCommentResponse> PostComment(int eventId, PostCommentRequest postCommentRequest);

    /// <summary>GET /views/lives/events/{eventId}/comments/polling?commentLastSeqNo=&amp;operationCommentLastSeqNo=: the comment poll.</summary>
    Observable<GetPollingCommentsResponse> PollingComments(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo);

    /// <summary>POST /views/lives/events/{eventId}/comments/report: reports a comment.</summary>
    Observable<SimpleStatusResponse> ReportComment(int eventId, ReportCommentRequest reportCommentRequest);

    /// <summary>POST /views/lives/events/{eventId}/agora/token without a record: a token of the real-time voice and video service.</summary>
    Observable<PostAgoraTokenResponse> GenerateAgoraToken(int eventId);

    /// <summary>GET /purchase/product?purchasingPlatform=&amp;bundleId=: the gold products of the application.</summary>
    Observable<GetProductsResponse> GetProducts(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId);

    /// <summary>GET /purchase/verify?purchasingPlatform=&amp;bundleId=&amp;productId=: checks a purchase before it goes to the store.</summary>
    Observable<GetVerifyPurchaseResponse> VerifyPurchase(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId);

    /// <summary>POST /purchase/receipt/apple: saves an Apple store receipt.</summary>
    Observable<SimpleStatusResponse> SaveReceiptOnApple(PostPurchaseOnApple postPurchaseOnApple);

    /// <summary>POST /purchase/receipt/google: saves a Google store receipt.</summary>
    Observable<SimpleStatusResponse> SaveReceiptOnGoogle(PostPurchaseOnGoogle postPurchaseOnGoogle);

    /// <summary>POST /purchase/apple: grants the gold of an Apple store purchase.</summary>
    Observable<PostPurchaseOnAppleResponse> PurchaseOnApple(PostPurchaseOnApple postPurchaseOnApple);

    /// <summary>POST /purchase/google: grants the gold of a Google store purchase.</summary>
    Observable<PostPurchaseOnGoogleResponse> PurchaseOnGoogle(PostPurchaseOnGoogle postPurchaseOnGoogle);

    /// <summary>POST /debug/logs: uploads a log text.</summary>
    Observable<SimpleStatusResponse> PostLogs(PostLogs postLogs);

    /// <summary>GET /experimental-features: the experimental feature switches.</summary>
    Observable<GetExperimentalFeaturesResponse> GetExperimentalFeatures();

    /// <summary><see cref="GetUTCTimeMillis"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetUTCTimeResponse> GetUTCTimeMillisWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetWebViewUrl"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetWebViewResponse> GetWebViewUrlWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetAssetBundleHash"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetAssetBundleHashResponse> GetAssetBundleHashWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetTermsOfServiceRevision"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetTermsOfServiceRevisionResponse> GetTermsOfServiceRevisionWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="IssueAuthenticationCode"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> IssueAuthenticationCodeWithRetry(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="VerifyAuthenticationCode"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeWithRetry(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="ResetPassword"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> ResetPasswordWithRetry(PutResetPasswordRequest putResetPasswordRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="RegisterAccount"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostEmailAccountResponse> RegisterAccountWithRetry(PostEmailAccountRequest postEmailAccountRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="Login"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostLoginResponse> LoginWithRetry(PostLoginRequest postLoginRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="SendPresentCode"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostPresentCodeResponse> SendPresentCodeWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetAgoraAppId"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetAgoraAppIdResponse> GetAgoraAppIdWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="IssueAuthenticationCodeCurrentEmail"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> IssueAuthenticationCodeCurrentEmailWithRetry(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="IssueAuthenticationCodeNewEmail"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> IssueAuthenticationCodeNewEmailWithRetry(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="VerifyAuthenticationCodeForCurrentMail"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForCurrentMailWithRetry(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="VerifyAuthenticationCodeForNewMail"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForNewMailWithRetry(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="Logout"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> LogoutWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetSession"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetSessionResponse> GetSessionWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="ChangeEmail"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> ChangeEmailWithRetry(PutChangeEmailRequest putChangeEmailRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="ChangePassword"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> ChangePasswordWithRetry(PutChangePasswordRequest putChangePasswordRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetProfile"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetProfileResponse> GetProfileWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="RegisterProfile"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> RegisterProfileWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="ChangeProfile"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> ChangeProfileWithRetry(PutProfileRequest putProfileRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetGoldUsageHistories"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetGoldUsageHistoriesResponse> GetGoldUsageHistoriesWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetGoldPurchaseHistories"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetGoldPurchaseHistoriesResponse> GetGoldPurchaseHistoriesWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="Leave"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> LeaveWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetLiveList"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetLiveEventListResponse> GetLiveListWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GrantByEvent"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostEventGrantResponse> GrantByEventWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GrantByRoom"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostRoomGrantResponse> GrantByRoomWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetEventInfo"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetLiveEventInfoResponse> GetEventInfoWithRetry(int eventId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="JoinLive"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> JoinLiveWithRetry(int eventId, int roomId, JoinLiveRequest joinLiveRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetRoomInfo"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetRoomInfoResponse> GetRoomInfoWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetEventPolling"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetEventPollingResponse> GetEventPollingWithRetry(int eventId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="SendGift"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SendGiftResponse> SendGiftWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="SendFreeGift"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SendFreeGiftResponse> SendFreeGiftWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="SendEnergyGift"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SendEnergyGiftResponse> SendEnergyGiftWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetPollingRoom"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetPollingRoomResponse> GetPollingRoomWithRetry(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="PostComment"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostCommentResponse> PostCommentWithRetry(int eventId, PostCommentRequest postCommentRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="PollingComments"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetPollingCommentsResponse> PollingCommentsWithRetry(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="ReportComment"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> ReportCommentWithRetry(int eventId, ReportCommentRequest reportCommentRequest, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GenerateAgoraToken"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostAgoraTokenResponse> GenerateAgoraTokenWithRetry(int eventId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetProducts"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetProductsResponse> GetProductsWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="VerifyPurchase"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetVerifyPurchaseResponse> VerifyPurchaseWithRetry(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="SaveReceiptOnApple"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> SaveReceiptOnAppleWithRetry(PostPurchaseOnApple postPurchaseOnApple, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="SaveReceiptOnGoogle"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> SaveReceiptOnGoogleWithRetry(PostPurchaseOnGoogle postPurchaseOnGoogle, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="PurchaseOnApple"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostPurchaseOnAppleResponse> PurchaseOnAppleWithRetry(PostPurchaseOnApple postPurchaseOnApple, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="PurchaseOnGoogle"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<PostPurchaseOnGoogleResponse> PurchaseOnGoogleWithRetry(PostPurchaseOnGoogle postPurchaseOnGoogle, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="PostLogs"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<SimpleStatusResponse> PostLogsWithRetry(PostLogs postLogs, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary><see cref="GetExperimentalFeatures"/> with network failures retried up to <paramref name="maxRetryCount"/> times, the n-th after min(interval × n², longest wait).</summary>
    Observable<GetExperimentalFeaturesResponse> GetExperimentalFeaturesWithRetry(int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetUTCTimeMillis"/> through the request core.</summary>
    Task<ApiActionResult<GetUTCTimeResponse>> GetUTCTimeMillisAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetWebViewUrl"/> through the request core.</summary>
    Task<ApiActionResult<GetWebViewResponse>> GetWebViewUrlAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetAssetBundleHash"/> through the request core.</summary>
    Task<ApiActionResult<GetAssetBundleHashResponse>> GetAssetBundleHashAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetTermsOfServiceRevision"/> through the request core.</summary>
    Task<ApiActionResult<GetTermsOfServiceRevisionResponse>> GetTermsOfServiceRevisionAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="IssueAuthenticationCode"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeAsync(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="VerifyAuthenticationCode"/> through the request core.</summary>
    Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeAsync(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="ResetPassword"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ResetPasswordAsync(PutResetPasswordRequest putResetPasswordRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="RegisterAccount"/> through the request core.</summary>
    Task<ApiActionResult<PostEmailAccountResponse>> RegisterAccountAsync(PostEmailAccountRequest postEmailAccountRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="Login"/> through the request core.</summary>
    Task<ApiActionResult<PostLoginResponse>> LoginAsync(PostLoginRequest postLoginRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="SendPresentCode"/> through the request core.</summary>
    Task<ApiActionResult<PostPresentCodeResponse>> SendPresentCodeAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetAgoraAppId"/> through the request core.</summary>
    Task<ApiActionResult<GetAgoraAppIdResponse>> GetAgoraAppIdAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="IssueAuthenticationCodeCurrentEmail"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeCurrentEmailAsync(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="IssueAuthenticationCodeNewEmail"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeNewEmailAsync(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="VerifyAuthenticationCodeForCurrentMail"/> through the request core.</summary>
    Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForCurrentMailAsync(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="VerifyAuthenticationCodeForNewMail"/> through the request core.</summary>
    Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForNewMailAsync(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="Logout"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> LogoutAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetSession"/> through the request core.</summary>
    Task<ApiActionResult<GetSessionResponse>> GetSessionAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="ChangeEmail"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ChangeEmailAsync(PutChangeEmailRequest putChangeEmailRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="ChangePassword"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ChangePasswordAsync(PutChangePasswordRequest putChangePasswordRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetProfile"/> through the request core.</summary>
    Task<ApiActionResult<GetProfileResponse>> GetProfileAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="RegisterProfile"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> RegisterProfileAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="ChangeProfile"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ChangeProfileAsync(PutProfileRequest putProfileRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetGoldUsageHistories"/> through the request core.</summary>
    Task<ApiActionResult<GetGoldUsageHistoriesResponse>> GetGoldUsageHistoriesAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetGoldPurchaseHistories"/> through the request core.</summary>
    Task<ApiActionResult<GetGoldPurchaseHistoriesResponse>> GetGoldPurchaseHistoriesAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="Leave"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> LeaveAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetLiveList"/> through the request core.</summary>
    Task<ApiActionResult<GetLiveEventListResponse>> GetLiveListAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GrantByEvent"/> through the request core.</summary>
    Task<ApiActionResult<PostEventGrantResponse>> GrantByEventAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GrantByRoom"/> through the request core.</summary>
    Task<ApiActionResult<PostRoomGrantResponse>> GrantByRoomAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetEventInfo"/> through the request core.</summary>
    Task<ApiActionResult<GetLiveEventInfoResponse>> GetEventInfoAsync(int eventId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="JoinLive"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> JoinLiveAsync(int eventId, int roomId, JoinLiveRequest joinLiveRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetRoomInfo"/> through the request core.</summary>
    Task<ApiActionResult<GetRoomInfoResponse>> GetRoomInfoAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetEventPolling"/> through the request core.</summary>
    Task<ApiActionResult<GetEventPollingResponse>> GetEventPollingAsync(int eventId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="SendGift"/> through the request core.</summary>
    Task<ApiActionResult<SendGiftResponse>> SendGiftAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="SendFreeGift"/> through the request core.</summary>
    Task<ApiActionResult<SendFreeGiftResponse>> SendFreeGiftAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="SendEnergyGift"/> through the request core.</summary>
    Task<ApiActionResult<SendEnergyGiftResponse>> SendEnergyGiftAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetPollingRoom"/> through the request core.</summary>
    Task<ApiActionResult<GetPollingRoomResponse>> GetPollingRoomAsync(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="PostComment"/> through the request core.</summary>
    Task<ApiActionResult<PostCommentResponse>> PostCommentAsync(int eventId, PostCommentRequest postCommentRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="PollingComments"/> through the request core.</summary>
    Task<ApiActionResult<GetPollingCommentsResponse>> PollingCommentsAsync(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="ReportComment"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ReportCommentAsync(int eventId, ReportCommentRequest reportCommentRequest, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GenerateAgoraToken"/> through the request core.</summary>
    Task<ApiActionResult<PostAgoraTokenResponse>> GenerateAgoraTokenAsync(int eventId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetProducts"/> through the request core.</summary>
    Task<ApiActionResult<GetProductsResponse>> GetProductsAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="VerifyPurchase"/> through the request core.</summary>
    Task<ApiActionResult<GetVerifyPurchaseResponse>> VerifyPurchaseAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="SaveReceiptOnApple"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnAppleAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="SaveReceiptOnGoogle"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnGoogleAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="PurchaseOnApple"/> through the request core.</summary>
    Task<ApiActionResult<PostPurchaseOnAppleResponse>> PurchaseOnAppleAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="PurchaseOnGoogle"/> through the request core.</summary>
    Task<ApiActionResult<PostPurchaseOnGoogleResponse>> PurchaseOnGoogleAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="PostLogs"/> through the request core.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> PostLogsAsync(PostLogs postLogs, CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetExperimentalFeatures"/> through the request core.</summary>
    Task<ApiActionResult<GetExperimentalFeaturesResponse>> GetExperimentalFeaturesAsync(CancellationToken cancellationToken);

    /// <summary>Awaits <see cref="GetUTCTimeMillisWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetUTCTimeResponse>> GetUTCTimeMillisWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetWebViewUrlWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetWebViewResponse>> GetWebViewUrlWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetAssetBundleHashWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetAssetBundleHashResponse>> GetAssetBundleHashWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetTermsOfServiceRevisionWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetTermsOfServiceRevisionResponse>> GetTermsOfServiceRevisionWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="IssueAuthenticationCodeWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeWithRetryAsync(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="VerifyAuthenticationCodeWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeWithRetryAsync(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="ResetPasswordWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ResetPasswordWithRetryAsync(PutResetPasswordRequest putResetPasswordRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="RegisterAccountWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostEmailAccountResponse>> RegisterAccountWithRetryAsync(PostEmailAccountRequest postEmailAccountRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="LoginWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostLoginResponse>> LoginWithRetryAsync(PostLoginRequest postLoginRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="SendPresentCodeWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostPresentCodeResponse>> SendPresentCodeWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetAgoraAppIdWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetAgoraAppIdResponse>> GetAgoraAppIdWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="IssueAuthenticationCodeCurrentEmailWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeCurrentEmailWithRetryAsync(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="IssueAuthenticationCodeNewEmailWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeNewEmailWithRetryAsync(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="VerifyAuthenticationCodeForCurrentMailWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForCurrentMailWithRetryAsync(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="VerifyAuthenticationCodeForNewMailWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForNewMailWithRetryAsync(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="LogoutWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> LogoutWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetSessionWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetSessionResponse>> GetSessionWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="ChangeEmailWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ChangeEmailWithRetryAsync(PutChangeEmailRequest putChangeEmailRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="ChangePasswordWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ChangePasswordWithRetryAsync(PutChangePasswordRequest putChangePasswordRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetProfileWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetProfileResponse>> GetProfileWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="RegisterProfileWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> RegisterProfileWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="ChangeProfileWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ChangeProfileWithRetryAsync(PutProfileRequest putProfileRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetGoldUsageHistoriesWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetGoldUsageHistoriesResponse>> GetGoldUsageHistoriesWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetGoldPurchaseHistoriesWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetGoldPurchaseHistoriesResponse>> GetGoldPurchaseHistoriesWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int page, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="LeaveWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> LeaveWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetLiveListWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetLiveEventListResponse>> GetLiveListWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GrantByEventWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostEventGrantResponse>> GrantByEventWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GrantByRoomWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostRoomGrantResponse>> GrantByRoomWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetEventInfoWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetLiveEventInfoResponse>> GetEventInfoWithRetryAsync(int eventId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="JoinLiveWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> JoinLiveWithRetryAsync(int eventId, int roomId, JoinLiveRequest joinLiveRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetRoomInfoWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetRoomInfoResponse>> GetRoomInfoWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetEventPollingWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetEventPollingResponse>> GetEventPollingWithRetryAsync(int eventId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="SendGiftWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SendGiftResponse>> SendGiftWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="SendFreeGiftWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SendFreeGiftResponse>> SendFreeGiftWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="SendEnergyGiftWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SendEnergyGiftResponse>> SendEnergyGiftWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetPollingRoomWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetPollingRoomResponse>> GetPollingRoomWithRetryAsync(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="PostCommentWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostCommentResponse>> PostCommentWithRetryAsync(int eventId, PostCommentRequest postCommentRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="PollingCommentsWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetPollingCommentsResponse>> PollingCommentsWithRetryAsync(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="ReportCommentWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> ReportCommentWithRetryAsync(int eventId, ReportCommentRequest reportCommentRequest, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GenerateAgoraTokenWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostAgoraTokenResponse>> GenerateAgoraTokenWithRetryAsync(int eventId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetProductsWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetProductsResponse>> GetProductsWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="VerifyPurchaseWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetVerifyPurchaseResponse>> VerifyPurchaseWithRetryAsync(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="SaveReceiptOnAppleWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnAppleWithRetryAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="SaveReceiptOnGoogleWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnGoogleWithRetryAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="PurchaseOnAppleWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostPurchaseOnAppleResponse>> PurchaseOnAppleWithRetryAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="PurchaseOnGoogleWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<PostPurchaseOnGoogleResponse>> PurchaseOnGoogleWithRetryAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="PostLogsWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<SimpleStatusResponse>> PostLogsWithRetryAsync(PostLogs postLogs, CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Awaits <see cref="GetExperimentalFeaturesWithRetry"/> through the request core; the time-out covers every attempt and wait.</summary>
    Task<ApiActionResult<GetExperimentalFeaturesResponse>> GetExperimentalFeaturesWithRetryAsync(CancellationToken cancellationToken, int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000);

    /// <summary>Sets the "x-auth-token" header of every later request.</summary>
    void SetAuthToken(string authToken);

    /// <summary>Sets the "x-session-id" header of every later request.</summary>
    void SetSessionId(string sessionId);

    /// <summary>Sets the "x-asset-bundle-hash" header of every later request.</summary>
    void SetAssetBundleHash(string hash);

    /// <summary>
    /// Fetches this client's request-forgery token from "/csrf" at the server's root and puts it into the
    /// "X-XSRF-TOKEN" header of every later request; a failed answer is thrown as <see cref="ApiActionException"/>.
    /// </summary>
    Task InitializeAsync(CancellationToken cancellationToken);
}
