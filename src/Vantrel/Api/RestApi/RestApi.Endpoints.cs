using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

// The observable form of every endpoint: the address, the verb and the record, over the sender.
public sealed partial class RestApi
{
    /// <inheritdoc/>
    public Observable<GetUTCTimeResponse> GetUTCTimeMillis()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/utc-time");
        return Request<GetUTCTimeResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetWebViewResponse> GetWebViewUrl()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/web-view/url");
        return Request<GetWebViewResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetAssetBundleHashResponse> GetAssetBundleHash()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/asset-bundle-info/hash");
        return Request<GetAssetBundleHashResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetTermsOfServiceRevisionResponse> GetTermsOfServiceRevision()
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/terms-of-service/revision");
        return Request<GetTermsOfServiceRevisionResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> IssueAuthenticationCode(PostAuthenticationCodeUnauthenticatedRequest postAuthenticationCodeUnauthenticatedRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/authentication-code/unauthenticated/issuance");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postAuthenticationCodeUnauthenticatedRequest));
    }

    /// <inheritdoc/>
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCode(PostVerifyAuthenticationCodeRequest postVerifyAuthenticationCodeRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/authentication-code/unauthenticated/verification");
        return Request<PostVerifyAuthenticationCodeResponse>(_restApiWebRequest.Post(uri, postVerifyAuthenticationCodeRequest));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ResetPassword(PutResetPasswordRequest putResetPasswordRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/password/reset");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putResetPasswordRequest));
    }

    /// <inheritdoc/>
    public Observable<PostEmailAccountResponse> RegisterAccount(PostEmailAccountRequest postEmailAccountRequest)
    {
        var uri = ToUri($"{_baseUrl}/authentication-free/accounts/email-users");
        return Request<PostEmailAccountResponse>(_restApiWebRequest.Post(uri, postEmailAccountRequest));
    }

    /// <inheritdoc/>
    public Observable<PostLoginResponse> Login(PostLoginRequest postLoginRequest)
    {
        var uri = ToUri($"{_baseUrl}/login");
        return Request<PostLoginResponse>(_restApiWebRequest.Post(uri, postLoginRequest));
    }

    /// <inheritdoc/>
    public Observable<PostPresentCodeResponse> SendPresentCode(RestApiEnums.PurchasingPlatform purchasingPlatform, PostPresentCodeRequest postPresentCodeRequest)
    {
        var uri = ToUri($"{_baseUrl}/present-code?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<PostPresentCodeResponse>(_restApiWebRequest.Post(uri, postPresentCodeRequest));
    }

    /// <inheritdoc/>
    public Observable<GetAgoraAppIdResponse> GetAgoraAppId()
    {
        var uri = ToUri($"{_baseUrl}/agora/appId");
        return Request<GetAgoraAppIdResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeCurrentEmail(PostRegisteredAuthenticationCodeCurrentEmailRequest postRegisteredAuthenticationCodeCurrentEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/current-email/issuance");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postRegisteredAuthenticationCodeCurrentEmailRequest));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> IssueAuthenticationCodeNewEmail(PostAuthenticationCodeChangeEmailRequest postAuthenticationCodeChangeEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/new-email/issuance");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postAuthenticationCodeChangeEmailRequest));
    }

    /// <inheritdoc/>
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForCurrentMail(PostVerifyAuthenticationCodeByAuthenticatedRequest postVerifyAuthenticationCodeByAuthenticatedRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/current-email/verification");
        return Request<PostVerifyAuthenticationCodeResponse>(_restApiWebRequest.Post(uri, postVerifyAuthenticationCodeByAuthenticatedRequest));
    }

    /// <inheritdoc/>
    public Observable<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForNewMail(PostVerifyAuthenticationCodeChangeEmailRequest postVerifyAuthenticationCodeChangeEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/authentication-code/authenticated/new-email/verification");
        return Request<PostVerifyAuthenticationCodeResponse>(_restApiWebRequest.Post(uri, postVerifyAuthenticationCodeChangeEmailRequest));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> Logout()
    {
        var uri = ToUri($"{_baseUrl}/logout");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetSessionResponse> GetSession(RestApiEnums.PurchasingPlatform purchasingPlatform)
    {
        var uri = ToUri($"{_baseUrl}/accounts/session?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<GetSessionResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ChangeEmail(PutChangeEmailRequest putChangeEmailRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/email-users/email");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putChangeEmailRequest));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ChangePassword(PutChangePasswordRequest putChangePasswordRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/email-users/password");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putChangePasswordRequest));
    }

    /// <inheritdoc/>
    public Observable<GetProfileResponse> GetProfile(RestApiEnums.PurchasingPlatform purchasingPlatform)
    {
        var uri = ToUri($"{_baseUrl}/accounts/profile?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<GetProfileResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> RegisterProfile(RestApiEnums.PurchasingPlatform purchasingPlatform, PostProfileRequest postProfileRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/profile?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postProfileRequest));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ChangeProfile(PutProfileRequest putProfileRequest)
    {
        var uri = ToUri($"{_baseUrl}/accounts/profile");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Put(uri, putProfileRequest));
    }

    /// <inheritdoc/>
    public Observable<GetGoldUsageHistoriesResponse> GetGoldUsageHistories(RestApiEnums.PurchasingPlatform purchasingPlatform, int page)
    {
        var uri = ToUri($"{_baseUrl}/accounts/gold/usage-history?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&page={RestApiQuery.Number(page)}");
        return Request<GetGoldUsageHistoriesResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetGoldPurchaseHistoriesResponse> GetGoldPurchaseHistories(RestApiEnums.PurchasingPlatform purchasingPlatform, int page)
    {
        var uri = ToUri($"{_baseUrl}/accounts/gold/purchase-history?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&page={RestApiQuery.Number(page)}");
        return Request<GetGoldPurchaseHistoriesResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> Leave()
    {
        var uri = ToUri($"{_baseUrl}/accounts/leave");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri));
    }

    /// <inheritdoc/>
    public Observable<GetLiveEventListResponse> GetLiveList()
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/playing");
        return Request<GetLiveEventListResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<PostEventGrantResponse> GrantByEvent(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/grant?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<PostEventGrantResponse>(_restApiWebRequest.Post(uri));
    }

    /// <inheritdoc/>
    public Observable<PostRoomGrantResponse> GrantByRoom(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/grant?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<PostRoomGrantResponse>(_restApiWebRequest.Post(uri));
    }

    /// <inheritdoc/>
    public Observable<GetLiveEventInfoResponse> GetEventInfo(int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}");
        return Request<GetLiveEventInfoResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> JoinLive(int eventId, int roomId, JoinLiveRequest joinLiveRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/join");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, joinLiveRequest));
    }

    /// <inheritdoc/>
    public Observable<GetRoomInfoResponse> GetRoomInfo(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<GetRoomInfoResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetEventPollingResponse> GetEventPolling(int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/polling");
        return Request<GetEventPollingResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SendGiftResponse> SendGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendPaidGiftRequest sendPaidGiftRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/gift?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SendGiftResponse>(_restApiWebRequest.Post(uri, sendPaidGiftRequest));
    }

    /// <inheritdoc/>
    public Observable<SendFreeGiftResponse> SendFreeGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendFreeGiftRequest sendFreeGiftRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/free-gift?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SendFreeGiftResponse>(_restApiWebRequest.Post(uri, sendFreeGiftRequest));
    }

    /// <inheritdoc/>
    public Observable<SendEnergyGiftResponse> SendEnergyGift(RestApiEnums.PurchasingPlatform purchasingPlatform, int eventId, int roomId, SendEnergyGiftRequest sendEnergyGiftRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/energy-gift?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}");
        return Request<SendEnergyGiftResponse>(_restApiWebRequest.Post(uri, sendEnergyGiftRequest));
    }

    /// <inheritdoc/>
    public Observable<GetPollingRoomResponse> GetPollingRoom(int eventId, int roomId, int[] giftPriorityTypeList, long[] lastTippingSeqNoList)
    {
        ArgumentNullException.ThrowIfNull(giftPriorityTypeList);
        ArgumentNullException.ThrowIfNull(lastTippingSeqNoList);
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/rooms/{RestApiQuery.Number(roomId)}/polling?{RestApiQuery.Repeated("giftPriorityTypeList", giftPriorityTypeList)}&{RestApiQuery.Repeated("lastTippingSeqNoList", lastTippingSeqNoList)}");
        return Request<GetPollingRoomResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<PostCommentResponse> PostComment(int eventId, PostCommentRequest postCommentRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/comments");
        return Request<PostCommentResponse>(_restApiWebRequest.Post(uri, postCommentRequest));
    }

    /// <inheritdoc/>
    public Observable<GetPollingCommentsResponse> PollingComments(int eventId, long commentLastSeqNo, long operationCommentLastSeqNo)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/comments/polling?commentLastSeqNo={RestApiQuery.Number(commentLastSeqNo)}&operationCommentLastSeqNo={RestApiQuery.Number(operationCommentLastSeqNo)}");
        return Request<GetPollingCommentsResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> ReportComment(int eventId, ReportCommentRequest reportCommentRequest)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/comments/report");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, reportCommentRequest));
    }

    /// <inheritdoc/>
    public Observable<PostAgoraTokenResponse> GenerateAgoraToken(int eventId)
    {
        var uri = ToUri($"{_baseUrl}/views/lives/events/{RestApiQuery.Number(eventId)}/agora/token");
        return Request<PostAgoraTokenResponse>(_restApiWebRequest.Post(uri));
    }

    /// <inheritdoc/>
    public Observable<GetProductsResponse> GetProducts(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId)
    {
        var uri = ToUri($"{_baseUrl}/purchase/product?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&bundleId={RestApiQuery.Text(bundleId)}");
        return Request<GetProductsResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<GetVerifyPurchaseResponse> VerifyPurchase(RestApiEnums.PurchasingPlatform purchasingPlatform, string bundleId, string productId)
    {
        var uri = ToUri($"{_baseUrl}/purchase/verify?purchasingPlatform={RestApiQuery.Name(purchasingPlatform)}&bundleId={RestApiQuery.Text(bundleId)}&productId={RestApiQuery.Text(productId)}");
        return Request<GetVerifyPurchaseResponse>(_restApiWebRequest.Get(uri));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> SaveReceiptOnApple(PostPurchaseOnApple postPurchaseOnApple)
    {
        var uri = ToUri($"{_baseUrl}/purchase/receipt/apple");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postPurchaseOnApple));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> SaveReceiptOnGoogle(PostPurchaseOnGoogle postPurchaseOnGoogle)
    {
        var uri = ToUri($"{_baseUrl}/purchase/receipt/google");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postPurchaseOnGoogle));
    }

    /// <inheritdoc/>
    public Observable<PostPurchaseOnAppleResponse> PurchaseOnApple(PostPurchaseOnApple postPurchaseOnApple)
    {
        var uri = ToUri($"{_baseUrl}/purchase/apple");
        return Request<PostPurchaseOnAppleResponse>(_restApiWebRequest.Post(uri, postPurchaseOnApple));
    }

    /// <inheritdoc/>
    public Observable<PostPurchaseOnGoogleResponse> PurchaseOnGoogle(PostPurchaseOnGoogle postPurchaseOnGoogle)
    {
        var uri = ToUri($"{_baseUrl}/purchase/google");
        return Request<PostPurchaseOnGoogleResponse>(_restApiWebRequest.Post(uri, postPurchaseOnGoogle));
    }

    /// <inheritdoc/>
    public Observable<SimpleStatusResponse> PostLogs(PostLogs postLogs)
    {
        var uri = ToUri($"{_baseUrl}/debug/logs");
        return Request<SimpleStatusResponse>(_restApiWebRequest.Post(uri, postLogs));
    }

    /// <inheritdoc/>
    public Observable<GetExperimentalFeaturesResponse> GetExperimentalFeatures()
    {
        var uri = ToUri($"{_baseUrl}/experimental-features");
        return Request<GetExperimentalFeaturesResponse>(_restApiWebRequest.Get(uri));
    }
}
