using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

// The hand-written form of every endpoint: the address, the verb and the record, over the sender. The build
// writes the other three forms and the interface from these methods.
public sealed partial class RestApi
{
    /// <summary>GET /authentication-free/utc-time: the server's clock.</summary>
    [Endpoint]
    public Observable<GetUTCTimeResponse> GetUTCTimeMillis()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/utc-time");
        return Request<GetUTCTimeResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /authentication-free/web-view/url: the address of the home web view.</summary>
    [Endpoint]
    public Observable<GetWebViewResponse> GetWebViewUrl()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/web-view/url");
        return Request<GetWebViewResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /authentication-free/asset-bundle-info/hash: the asset-bundle hash.</summary>
    [Endpoint]
    public Observable<GetAssetBundleHashResponse> GetAssetBundleHash()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/asset-bundle-info/hash");
        return Request<GetAssetBundleHashResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /authentication-free/terms-of-service/revision: the revision of the terms of service.</summary>
    [Endpoint]
    public Observable<GetTermsOfServiceRevisionResponse> GetTermsOfServiceRevision()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/terms-of-service/revision");
        return Request<GetTermsOfServiceRevisionResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /authentication-free/authentication-code/unauthenticated/issuance: sends an authentication code for registration or password reset.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> IssueAuthenticationCode(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/authentication-code/unauthenticated/issuance");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postAuthenticationCodeUnauthenticatedRequest));
    }

    /// <summary>POST /authentication-free/authentication-code/unauthenticated/verification: verifies an authentication code; answers the request token of the next step.</summary>
    [Endpoint]
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCode(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/authentication-code/unauthenticated/verification");
        return Request<PostVerifyAuthenticationCodeResponse>(_restApiWebRequest.Post(uri, postVerifyAuthenticationCodeRequest));
    }

    /// <summary>PUT /authentication-free/password/reset: sets a new password after a verified code.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> ResetPassword(PutResetPasswordRequest putResetPasswordRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/password/reset");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putResetPasswordRequest));
    }

    /// <summary>POST /authentication-free/accounts/email-users: registers an e-mail account; answers its auth token.</summary>
    [Endpoint]
    public Observable<PostEmailAccountResponse> RegisterAccount(PostEmailAccountRequest postEmailAccountRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/accounts/email-users");
        return Request<PostEmailAccountResponse>(_restApiWebRequest.Post(uri, postEmailAccountRequest));
    }

    /// <summary>POST /login: logs in; answers the auth token.</summary>
    [Endpoint]
    public Observable<PostLoginResponse> Login(PostLoginRequest postLoginRequest)
    {
        var uri = ToUri($"{_baseUrl}/login");
        return Request<PostLoginResponse>(_restApiWebRequest.Post(uri, postLoginRequest));
    }

    /// <summary>POST /present-code?purchasingPlatform=: redeems a present code.</summary>
    [Endpoint]
    public Observable<PostPresentCodeResponse> SendPresentCode(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest)
    {
        var uri = ToUri($"{_baseUrl}/present-code?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<PostPresentCodeResponse>(_restApiWebRequest.Post(uri, postPresentCodeRequest));
    }

    /// <summary>GET /agora/appId: the application id of the real-time voice and video service.</summary>
    [Endpoint]
    public Observable<GetAgoraAppIdResponse> GetAgoraAppId()
    {
        var uri = ToUri($"{_baseUrl}/agora/appId");
        return Request<GetAgoraAppIdResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /accounts/authentication-code/authenticated/current-email/issuance: sends an authentication code to the account's current e-mail address.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeCurrentEmail(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/current-email/issuance");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postRegisteredAuthenticationCodeCurrentEmailRequest));
    }

    /// <summary>POST /accounts/authentication-code/authenticated/new-email/issuance: sends an authentication code to a new e-mail address.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeNewEmail(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/new-email/issuance");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postAuthenticationCodeChangeEmailRequest));
    }

    /// <summary>POST /accounts/authentication-code/authenticated/current-email/verification: verifies a code sent to the current e-mail address.</summary>
    [Endpoint]
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForCurrentMail(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/current-email/verification");
        return Request<PostVerifyAuthenticationCodeResponse>(_restApiWebRequest.Post(uri, postVerifyAuthenticationCodeByAuthenticatedRequest));
    }

    /// <summary>POST /accounts/authentication-code/authenticated/new-email/verification: verifies a code sent to a new e-mail address.</summary>
    [Endpoint]
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForNewMail(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/new-email/verification");
        return Request<PostVerifyAuthenticationCodeResponse>(_restApiWebRequest.Post(uri, postVerifyAuthenticationCodeChangeEmailRequest));
    }

    /// <summary>GET /logout: logs out.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> Logout()
    {
        var uri = ToUri($"{_baseUrl}/logout");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /accounts/session?purchasingPlatform=: opens a session; answers its id.</summary>
    [Endpoint]
    public Observable<GetSessionResponse> GetSession(RestApiEnums.PurchasingPlatform purchasingPlatform)
    {
        var uri = ToUri($"{_baseUrl}/accounts/session?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<GetSessionResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>PUT /accounts/email-users/email: changes the account's e-mail address.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> ChangeEmail(PutChangeEmailRequest putChangeEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/email-users/email");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putChangeEmailRequest));
    }

    /// <summary>PUT /accounts/email-users/password: changes the account's password.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> ChangePassword(PutChangePasswordRequest putChangePasswordRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/email-users/password");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putChangePasswordRequest));
    }

    /// <summary>GET /accounts/profile?purchasingPlatform=: the account's profile and gold wallet.</summary>
    [Endpoint]
    public Observable<GetProfileResponse> GetProfile(RestApiEnums.PurchasingPlatform purchasingPlatform)
    {
        var uri = ToUri($"{_baseUrl}/accounts/profile?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<GetProfileResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /accounts/profile?purchasingPlatform=: registers the new account's profile.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> RegisterProfile(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/profile?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postProfileRequest));
    }

    /// <summary>PUT /accounts/profile: changes the account's user name.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> ChangeProfile(PutProfileRequest putProfileRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/profile");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putProfileRequest));
    }

    /// <summary>GET /accounts/gold/usage-history?purchasingPlatform=&amp;page=: one page of the gold usage history.</summary>
    [Endpoint]
    public Observable<GetGoldUsageHistoriesResponse> GetGoldUsageHistories(RestApiEnums.PurchasingPlatform purchasingPlatform, int page)
    {
        var uri = ToUri($"{_baseUrl}/accounts/gold/usage-history?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&page={RestApiQuery.Number(page)}");
        return Request<GetGoldUsageHistoriesResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /accounts/gold/purchase-history?purchasingPlatform=&amp;page=: one page of the gold purchase history.</summary>
    [Endpoint]
    public Observable<GetGoldPurchaseHistoriesResponse> GetGoldPurchaseHistories(RestApiEnums.PurchasingPlatform purchasingPlatform, int page)
    {
        var uri = ToUri($"{_baseUrl}/accounts/gold/purchase-history?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&page={RestApiQuery.Number(page)}");
        return Request<GetGoldPurchaseHistoriesResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /accounts/leave without a record: leaves the service.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> Leave()
    {
        var uri = ToUri($"{_baseUrl}/accounts/leave");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri));
    }

    /// <summary>GET /views/lives/events/playing: the events on air.</summary>
    [Endpoint]
    public Observable<GetLiveEventListResponse> GetLiveList()
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/playing");
        return Request<GetLiveEventListResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /views/lives/events/{eventId}/grant?purchasingPlatform= without a record: the free gifts and energy points granted on entering an event.</summary>
    [Endpoint]
    public Observable<PostEventGrantResponse> GrantByEvent(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/grant?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<PostEventGrantResponse>(_restApiWebRequest.Post(uri));
    }

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/grant?purchasingPlatform= without a record: the free gifts and energy points granted on entering a room.</summary>
    [Endpoint]
    public Observable<PostRoomGrantResponse> GrantByRoom(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/grant?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<PostRoomGrantResponse>(_restApiWebRequest.Post(uri));
    }

    /// <summary>GET /views/lives/events/{eventId}: an event's information.</summary>
    [Endpoint]
    public Observable<GetLiveEventInfoResponse> GetEventInfo(int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}");
        return Request<GetLiveEventInfoResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/join: joins a room with the cheered team.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> JoinLive(int eventId, int roomId, JoinLiveRequest joinLiveRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/join");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, joinLiveRequest));
    }

    /// <summary>GET /views/lives/events/{eventId}/rooms/{roomId}?purchasingPlatform=: a room's information.</summary>
    [Endpoint]
    public Observable<GetRoomInfoResponse> GetRoomInfo(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<GetRoomInfoResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /views/lives/events/{eventId}/polling: the event poll.</summary>
    [Endpoint]
    public Observable<GetEventPollingResponse> GetEventPolling(int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/polling");
        return Request<GetEventPollingResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/gift?purchasingPlatform=: sends a gift paid with gold.</summary>
    [Endpoint]
    public Observable<SendGiftResponse> SendGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/gift?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SendGiftResponse>(_restApiWebRequest.Post(uri, sendPaidGiftRequest));
    }

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/free-gift?purchasingPlatform=: sends a free gift.</summary>
    [Endpoint]
    public Observable<SendFreeGiftResponse> SendFreeGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/free-gift?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SendFreeGiftResponse>(_restApiWebRequest.Post(uri, sendFreeGiftRequest));
    }

    /// <summary>POST /views/lives/events/{eventId}/rooms/{roomId}/energy-gift?purchasingPlatform=: sends a gift paid with energy points.</summary>
    [Endpoint]
    public Observable<SendEnergyGiftResponse> SendEnergyGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/energy-gift?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SendEnergyGiftResponse>(_restApiWebRequest.Post(uri, sendEnergyGiftRequest));
    }

    /// <summary>GET /views/lives/events/{eventId}/rooms/{roomId}/polling?giftPriorityTypeList=...&amp;lastTippingSeqNoList=...: the room poll.</summary>
    [Endpoint]
    public Observable<GetPollingRoomResponse> GetPollingRoom(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList)
    {
        ArgumentNullException.ThrowIfNull(giftPriorityTypeList);
        ArgumentNullException.ThrowIfNull(lastTippingSeqNoList);
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/polling?{RestApiQuery.Repeated("giftPriorityTypeList", giftPriorityTypeList)}&{RestApiQuery.Repeated("lastTippingSeqNoList", lastTippingSeqNoList)}");
        return Request<GetPollingRoomResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /views/lives/events/{eventId}/comments: posts a comment.</summary>
    [Endpoint]
    public Observable<PostCommentResponse> PostComment(int eventId, PostCommentRequest postCommentRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/comments");
        return Request<PostCommentResponse>(_restApiWebRequest.Post(uri, postCommentRequest));
    }

    /// <summary>GET /views/lives/events/{eventId}/comments/polling?commentLastSeqNo=&amp;operationCommentLastSeqNo=: the comment poll.</summary>
    [Endpoint]
    public Observable<GetPollingCommentsResponse> PollingComments(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/comments/polling?commentLastSeqNo={RestApiQuery.Number(commentLastSeqNo)}&operationCommentLastSeqNo={RestApiQuery.Number(operationCommentLastSeqNo)}");
        return Request<GetPollingCommentsResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /views/lives/events/{eventId}/comments/report: reports a comment.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> ReportComment(int eventId, ReportCommentRequest reportCommentRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/comments/report");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, reportCommentRequest));
    }

    /// <summary>POST /views/lives/events/{eventId}/agora/token without a record: a token of the real-time voice and video service.</summary>
    [Endpoint]
    public Observable<PostAgoraTokenResponse> GenerateAgoraToken(int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/agora/token");
        return Request<PostAgoraTokenResponse>(_restApiWebRequest.Post(uri));
    }

    /// <summary>GET /purchase/product?purchasingPlatform=&amp;bundleId=: the gold products of the application.</summary>
    [Endpoint]
    public Observable<GetProductsResponse> GetProducts(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId)
    {
        var uri = ToUri($"{_baseUrl}/purchase/product?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&bundleId={RestApiQuery.Text(bundleId)}");
        return Request<GetProductsResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>GET /purchase/verify?purchasingPlatform=&amp;bundleId=&amp;productId=: checks a purchase before it goes to the store.</summary>
    [Endpoint]
    public Observable<GetVerifyPurchaseResponse> VerifyPurchase(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId)
    {
        var uri = ToUri($"{_baseUrl}/purchase/verify?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&bundleId={RestApiQuery.Text(bundleId)}&productId={RestApiQuery.Text(productId)}");
        return Request<GetVerifyPurchaseResponse>(_restApiWebRequest.Get(uri));
    }

    /// <summary>POST /purchase/receipt/apple: saves an Apple store receipt.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> SaveReceiptOnApple(PostPurchaseOnApple postPurchaseOnApple)
    {
        var uri = ToUri($"{_baseUrl}/purchase/receipt/apple");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postPurchaseOnApple));
    }

    /// <summary>POST /purchase/receipt/google: saves a Google store receipt.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> SaveReceiptOnGoogle(PostPurchaseOnGoogle postPurchaseOnGoogle)
    {
        var uri = ToUri($"{_baseUrl}/purchase/receipt/google");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postPurchaseOnGoogle));
    }

    /// <summary>POST /purchase/apple: grants the gold of an Apple store purchase.</summary>
    [Endpoint]
    public Observable<PostPurchaseOnAppleResponse> PurchaseOnApple(PostPurchaseOnApple postPurchaseOnApple)
    {
        var uri = ToUri($"{_baseUrl}/purchase/apple");
        return Request<PostPurchaseOnAppleResponse>(_restApiWebRequest.Post(uri, postPurchaseOnApple));
    }

    /// <summary>POST /purchase/google: grants the gold of a Google store purchase.</summary>
    [Endpoint]
    public Observable<PostPurchaseOnGoogleResponse> PurchaseOnGoogle(PostPurchaseOnGoogle postPurchaseOnGoogle)
    {
        var uri = ToUri($"{_baseUrl}/purchase/google");
        return Request<PostPurchaseOnGoogleResponse>(_restApiWebRequest.Post(uri, postPurchaseOnGoogle));
    }

    /// <summary>POST /debug/logs: uploads a log text.</summary>
    [Endpoint]
    public Observable<SimpleStatusResponse> PostLogs(PostLogs postLogs)
    {
        var uri = ToUri($"{_baseUrl}/debug/logs");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postLogs));
    }

    /// <summary>GET /experimental-features: the experimental feature switches.</summary>
    [Endpoint]
    public Observable<GetExperimentalFeaturesResponse> GetExperimentalFeatures()
    {
        var uri = ToUri($"{_baseUrl}/experimental-features");
        return Request<GetExperimentalFeaturesResponse>(_restApiWebRequest.Get(uri));
    }
}
