/*
 * Builds the table of expected requests for the endpoint tests: each row pairs a call on the
 * client with the verb, address, body and response type name that must come of it. The rows are
 * made once, from sample records that are both written out as the expected body and captured by
 * the call, so the two sides start from the same object. Building sends nothing; a request goes
 * out when a test finds a row by its label and runs its delegate. The plain rows come first and
 * the variants after them, which the tests count on.
 */
using Vantrel.Api.Generated;
using static Vantrel.Tests.EndpointCase;

namespace Vantrel.Tests;

/// <summary>Every endpoint of the client with sample arguments, plus the variants whose URL is easy to get wrong.</summary>
public static class EndpointCatalogue
{
    /// <summary>
    /// Rows that pass this constant expect purchasingPlatform=GOOGLE in the address, so another
    /// value here means changing those addresses too. The variant with the negative page passes
    /// APPLE, which shows that the argument really reaches the address.
    /// </summary>
    private const RestApiEnums.PurchasingPlatform Google = RestApiEnums.PurchasingPlatform.GOOGLE;
    /// <summary>
    /// Compared as text with the method the server saw. For a row with any other verb, the row test
    /// also demands a JSON content type.
    /// </summary>
    private const string Get = "GET";
    private const string Post = "POST";
    private const string Put = "PUT";
    /// <summary>
    /// A POST without a record still has a body, the two quote characters of an empty JSON string.
    /// Leave, GrantByEvent, GrantByRoom and GenerateAgoraToken expect it, while GET rows expect no
    /// body at all, so the two are not interchangeable.
    /// </summary>
    private const string NoRecord = "\"\"";

    /// <summary>
    /// The Login row spells its JSON out by hand instead of calling W, which fixes the property
    /// names and their order, email before password. A value changed here has to be changed in that
    /// literal as well.
    /// </summary>
    public static readonly PostLoginRequest Login = new() { Email = "viewer@example.com", Password = "pw-1" };

    /// <summary>
    /// SaveReceiptOnGoogle and PurchaseOnGoogle both send this record. Their bodies are therefore
    /// equal, and only the address and the response type tell the two rows apart.
    /// </summary>
    public static readonly PostPurchaseOnGoogle Google1 = new()
    {
        OrderId = "GPA.1", PackageName = "com.vantrel.app", ProductId = "gold_100", PurchaseToken = "pt",
        Signature = "sig", RawData = "{}",
    };

    /// <summary>
    /// Serves the receipt row and the purchase row alike, as Google1 does for the other platform.
    /// </summary>
    public static readonly PostPurchaseOnApple Apple1 = new() { ReceiptData = "receipt" };

    /// <summary>
    /// Static initializers run from top to bottom, so this property has to stay below Login,
    /// Google1 and Apple1. Build turns the two purchase records into text at once, and placed above
    /// them it would hand W a null. The list is then kept, so every reader sees the same rows in
    /// the same order.
    /// </summary>
    public static IReadOnlyList<EndpointCase> All { get; } = Build();

    /// <summary>
    /// Single throws for an unknown label and also for one used twice, so labels must be unique. A
    /// variant therefore adds words after a space, as in "GetProducts escaped", and the table test
    /// cuts at the first space to get the method name back.
    /// </summary>
    public static EndpointCase Find(string label) => All.Single(c => c.Label == label);

    /// <summary>
    /// Rows that use this take the writer's output as given: they prove that the right record went
    /// out, not that its JSON has the right shape. The shape is fixed only by the rows with literal
    /// JSON: Login, JoinLive and ReportComment.
    /// </summary>
    private static string W<T>(T record) where T : class => ApiJson.Write(record);

    /// <summary>
    /// Some row values would show damage on the way. 4294967296 is 2^32, one more than an unsigned
    /// 32-bit integer holds, and 9007199254740993 is 2^53 + 1, which a double would turn into
    /// 9007199254740992. In the escaped rows a space becomes %20 rather than a plus sign, the slash
    /// becomes %2F, the tilde stays, and 金 becomes its three UTF-8 bytes, %E9%87%91.
    /// </summary>
    private static List<EndpointCase> Build()
    {
        // The lambdas below capture these records, so they live as long as the table. The expected
        // text is written now and the request body later from the same instance; a record changed
        // in between would no longer match its row.
        var unauthCode = new PostAuthenticationCodeUnauthenticatedRequest
        {
            Email = "a@b.c", AuthenticationType = RestApiEnums.AuthenticationTypeUnauthenticated.RESET_PASSWORD,
        };
        // Without a login the email has to travel with the code. The authenticated check of the
        // current email, verifyCurrent, sends the code alone.
        var verify = new PostVerifyAuthenticationCodeRequest { Email = "a@b.c", AuthenticationCode = "123456" };
        // Reset and register carry the same token but name the password differently, NewPassword
        // here and Password in the next record, so one sent in place of the other gives a
        // different body.
        var reset = new PutResetPasswordRequest { RequestToken = "rt", NewPassword = "np" };
        var register = new PostEmailAccountRequest { RequestToken = "rt", Password = "pw" };
        var present = new PostPresentCodeRequest { PresentCode = "CODE1" };
        // No property is set, yet this is still a record: its row expects whatever W makes of it,
        // not NoRecord.
        var currentCode = new PostRegisteredAuthenticationCodeCurrentEmailRequest();
        var newCode = new PostAuthenticationCodeChangeEmailRequest { Email = "new@b.c" };
        // The codes 111111 and 222222 differ, and of these two records only verifyNew has an
        // email. A call that mixed up the current and the new address would send a body that fails
        // the comparison.
        var verifyCurrent = new PostVerifyAuthenticationCodeByAuthenticatedRequest { AuthenticationCode = "111111" };
        var verifyNew = new PostVerifyAuthenticationCodeChangeEmailRequest { Email = "new@b.c", AuthenticationCode = "222222" };
        var changeEmail = new PutChangeEmailRequest { Email = "new@b.c", RequestToken = "rt" };
        var changePassword = new PutChangePasswordRequest { CurrentPassword = "old", NewPassword = "new" };
        // The name lies outside ASCII, so the body matches only if the text survives encoding by
        // the client and decoding by the server.
        var profile = new PostProfileRequest { Name = "視聴者", BirthDay = "2000-01-02" };
        var rename = new PutProfileRequest { Name = "Viewer" };
        // Goes out as {"teamId":2}, which the JoinLive row spells out: a camel-case name and a
        // bare number. The event and room ids are not in the record; they are arguments of the
        // call and end up in the address.
        var join = new JoinLiveRequest { TeamId = 2 };
        // The three gift records use gift ids 5, 6 and 7 and player ids 11, 12 and 13, so the body
        // of one kind of gift cannot pass for that of another.
        var paid = new SendPaidGiftRequest { GiftId = 5, GiftCount = 3, CheerTeamId = 1, PlayerId = 11 };
        // Free and energy gifts also state the balance before the gift, 4 gifts here and 90 points
        // in the next record; the paid gift sets no such value.
        var free = new SendFreeGiftRequest { GiftId = 6, GiftCount = 1, CheerTeamId = 2, PlayerId = 12, RemainingGiftsBeforeConsumption = 4 };
        var energy = new SendEnergyGiftRequest { GiftId = 7, GiftCount = 2, CheerTeamId = 1, PlayerId = 13, EnergyPointBeforeConsumption = 90 };
        // The text has Japanese characters and an ampersand, but it travels in the body, where the
        // escaping of addresses does not apply. The room id is in the body only as well: the
        // address of PostComment names just event 7.
        var comment = new PostCommentRequest { RoomId = 3, CommentSide = RestApiEnums.CommentSide.RED_SIDE, Comment = "がんばれ & go" };
        // Its row holds {"commentId":9,"reasonType":"OTHER"}, which fixes that the enum value goes
        // out as its name in quotes and not as a number.
        var report = new ReportCommentRequest { CommentId = 9, ReasonType = RestApiEnums.CommentReportReasonType.OTHER };
        var logs = new PostLogs { Logs = "line" };

        // The first 48 rows are compared by position with the interface's endpoints, so a new
        // endpoint goes in at its place there and the 48 in the tests changes with it. Addresses
        // begin after /api/client/v2, which the row test puts in front. Event id 7 and room id 3
        // differ, so swapping them would show in the address. In the room poll, [1, 2] and [10, 0]
        // become four key and value pairs; the zero is written, not dropped.
        return
        [
            new("GetUTCTimeMillis", Get, "/authentication-free/utc-time", "", "GetUTCTimeResponse", (a, t) => Box(a.GetUTCTimeMillisAsync(t))),
            new("GetWebViewUrl", Get, "/authentication-free/web-view/url", "", "GetWebViewResponse", (a, t) => Box(a.GetWebViewUrlAsync(t))),
            new("GetAssetBundleHash", Get, "/authentication-free/asset-bundle-info/hash", "", "GetAssetBundleHashResponse", (a, t) => Box(a.GetAssetBundleHashAsync(t))),
            new("GetTermsOfServiceRevision", Get, "/authentication-free/terms-of-service/revision", "", "GetTermsOfServiceRevisionResponse", (a, t) => Box(a.GetTermsOfServiceRevisionAsync(t))),
            new("IssueAuthenticationCode", Post, "/authentication-free/authentication-code/unauthenticated/issuance", W(unauthCode), "SimpleStatusResponse", (a, t) => Box(a.IssueAuthenticationCodeAsync(unauthCode, t))),
            new("VerifyAuthenticationCode", Post, "/authentication-free/authentication-code/unauthenticated/verification", W(verify), "PostVerifyAuthenticationCodeResponse", (a, t) => Box(a.VerifyAuthenticationCodeAsync(verify, t))),
            new("ResetPassword", Put, "/authentication-free/password/reset", W(reset), "SimpleStatusResponse", (a, t) => Box(a.ResetPasswordAsync(reset, t))),
            new("RegisterAccount", Post, "/authentication-free/accounts/email-users", W(register), "PostEmailAccountResponse", (a, t) => Box(a.RegisterAccountAsync(register, t))),
            new("Login", Post, "/login", """{"email":"viewer@example.com","password":"pw-1"}""", "PostLoginResponse", (a, t) => Box(a.LoginAsync(Login, t))),
            new("SendPresentCode", Post, "/present-code?purchasingPlatform=GOOGLE", W(present), "PostPresentCodeResponse", (a, t) => Box(a.SendPresentCodeAsync(Google, present, t))),
            new("GetAgoraAppId", Get, "/agora/appId", "", "GetAgoraAppIdResponse", (a, t) => Box(a.GetAgoraAppIdAsync(t))),
            new("IssueAuthenticationCodeCurrentEmail", Post, "/accounts/authentication-code/authenticated/current-email/issuance", W(currentCode), "SimpleStatusResponse", (a, t) => Box(a.IssueAuthenticationCodeCurrentEmailAsync(currentCode, t))),
            new("IssueAuthenticationCodeNewEmail", Post, "/accounts/authentication-code/authenticated/new-email/issuance", W(newCode), "SimpleStatusResponse", (a, t) => Box(a.IssueAuthenticationCodeNewEmailAsync(newCode, t))),
            new("VerifyAuthenticationCodeForCurrentMail", Post, "/accounts/authentication-code/authenticated/current-email/verification", W(verifyCurrent), "PostVerifyAuthenticationCodeResponse", (a, t) => Box(a.VerifyAuthenticationCodeForCurrentMailAsync(verifyCurrent, t))),
            new("VerifyAuthenticationCodeForNewMail", Post, "/accounts/authentication-code/authenticated/new-email/verification", W(verifyNew), "PostVerifyAuthenticationCodeResponse", (a, t) => Box(a.VerifyAuthenticationCodeForNewMailAsync(verifyNew, t))),
            new("Logout", Get, "/logout", "", "SimpleStatusResponse", (a, t) => Box(a.LogoutAsync(t))),
            new("GetSession", Get, "/accounts/session?purchasingPlatform=GOOGLE", "", "GetSessionResponse", (a, t) => Box(a.GetSessionAsync(Google, t))),
            new("ChangeEmail", Put, "/accounts/email-users/email", W(changeEmail), "SimpleStatusResponse", (a, t) => Box(a.ChangeEmailAsync(changeEmail, t))),
            new("ChangePassword", Put, "/accounts/email-users/password", W(changePassword), "SimpleStatusResponse", (a, t) => Box(a.ChangePasswordAsync(changePassword, t))),
            new("GetProfile", Get, "/accounts/profile?purchasingPlatform=GOOGLE", "", "GetProfileResponse", (a, t) => Box(a.GetProfileAsync(Google, t))),
            new("RegisterProfile", Post, "/accounts/profile?purchasingPlatform=GOOGLE", W(profile), "SimpleStatusResponse", (a, t) => Box(a.RegisterProfileAsync(Google, profile, t))),
            new("ChangeProfile", Put, "/accounts/profile", W(rename), "SimpleStatusResponse", (a, t) => Box(a.ChangeProfileAsync(rename, t))),
            new("GetGoldUsageHistories", Get, "/accounts/gold/usage-history?purchasingPlatform=GOOGLE&page=2", "", "GetGoldUsageHistoriesResponse", (a, t) => Box(a.GetGoldUsageHistoriesAsync(Google, 2, t))),
            new("GetGoldPurchaseHistories", Get, "/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=0", "", "GetGoldPurchaseHistoriesResponse", (a, t) => Box(a.GetGoldPurchaseHistoriesAsync(Google, 0, t))),
            new("Leave", Post, "/accounts/leave", NoRecord, "SimpleStatusResponse", (a, t) => Box(a.LeaveAsync(t))),
            new("GetLiveList", Get, "/views/lives/events/playing", "", "GetLiveEventListResponse", (a, t) => Box(a.GetLiveListAsync(t))),
            new("GrantByEvent", Post, "/views/lives/events/7/grant?purchasingPlatform=GOOGLE", NoRecord, "PostEventGrantResponse", (a, t) => Box(a.GrantByEventAsync(Google, 7, t))),
            new("GrantByRoom", Post, "/views/lives/events/7/rooms/3/grant?purchasingPlatform=GOOGLE", NoRecord, "PostRoomGrantResponse", (a, t) => Box(a.GrantByRoomAsync(Google, 7, 3, t))),
            new("GetEventInfo", Get, "/views/lives/events/7", "", "GetLiveEventInfoResponse", (a, t) => Box(a.GetEventInfoAsync(7, t))),
            new("JoinLive", Post, "/views/lives/events/7/rooms/3/join", """{"teamId":2}""", "SimpleStatusResponse", (a, t) => Box(a.JoinLiveAsync(7, 3, join, t))),
            new("GetRoomInfo", Get, "/views/lives/events/7/rooms/3?purchasingPlatform=GOOGLE", "", "GetRoomInfoResponse", (a, t) => Box(a.GetRoomInfoAsync(Google, 7, 3, t))),
            new("GetEventPolling", Get, "/views/lives/events/7/polling", "", "GetEventPollingResponse", (a, t) => Box(a.GetEventPollingAsync(7, t))),
            new("SendGift", Post, "/views/lives/events/7/rooms/3/gift?purchasingPlatform=GOOGLE", W(paid), "SendGiftResponse", (a, t) => Box(a.SendGiftAsync(Google, 7, 3, paid, t))),
            new("SendFreeGift", Post, "/views/lives/events/7/rooms/3/free-gift?purchasingPlatform=GOOGLE", W(free), "SendFreeGiftResponse", (a, t) => Box(a.SendFreeGiftAsync(Google, 7, 3, free, t))),
            new("SendEnergyGift", Post, "/views/lives/events/7/rooms/3/energy-gift?purchasingPlatform=GOOGLE", W(energy), "SendEnergyGiftResponse", (a, t) => Box(a.SendEnergyGiftAsync(Google, 7, 3, energy, t))),
            new("GetPollingRoom", Get, "/views/lives/events/7/rooms/3/polling?giftPriorityTypeList=1&giftPriorityTypeList=2&lastTippingSeqNoList=10&lastTippingSeqNoList=0", "", "GetPollingRoomResponse", (a, t) => Box(a.GetPollingRoomAsync(7, 3, [1, 2], [10, 0], t))),
            new("PostComment", Post, "/views/lives/events/7/comments", W(comment), "PostCommentResponse", (a, t) => Box(a.PostCommentAsync(7, comment, t))),
            new("PollingComments", Get, "/views/lives/events/7/comments/polling?commentLastSeqNo=4294967296&operationCommentLastSeqNo=0", "", "GetPollingCommentsResponse", (a, t) => Box(a.PollingCommentsAsync(7, 4294967296L, 0L, t))),
            new("ReportComment", Post, "/views/lives/events/7/comments/report", """{"commentId":9,"reasonType":"OTHER"}""", "SimpleStatusResponse", (a, t) => Box(a.ReportCommentAsync(7, report, t))),
            new("GenerateAgoraToken", Post, "/views/lives/events/7/agora/token", NoRecord, "PostAgoraTokenResponse", (a, t) => Box(a.GenerateAgoraTokenAsync(7, t))),
            new("GetProducts", Get, "/purchase/product?purchasingPlatform=GOOGLE&bundleId=com.vantrel.app", "", "GetProductsResponse", (a, t) => Box(a.GetProductsAsync(Google, "com.vantrel.app", t))),
            new("VerifyPurchase", Get, "/purchase/verify?purchasingPlatform=GOOGLE&bundleId=com.vantrel.app&productId=gold_100", "", "GetVerifyPurchaseResponse", (a, t) => Box(a.VerifyPurchaseAsync(Google, "com.vantrel.app", "gold_100", t))),
            new("SaveReceiptOnApple", Post, "/purchase/receipt/apple", W(Apple1), "SimpleStatusResponse", (a, t) => Box(a.SaveReceiptOnAppleAsync(Apple1, t))),
            new("SaveReceiptOnGoogle", Post, "/purchase/receipt/google", W(Google1), "SimpleStatusResponse", (a, t) => Box(a.SaveReceiptOnGoogleAsync(Google1, t))),
            new("PurchaseOnApple", Post, "/purchase/apple", W(Apple1), "PostPurchaseOnAppleResponse", (a, t) => Box(a.PurchaseOnAppleAsync(Apple1, t))),
            new("PurchaseOnGoogle", Post, "/purchase/google", W(Google1), "PostPurchaseOnGoogleResponse", (a, t) => Box(a.PurchaseOnGoogleAsync(Google1, t))),
            new("PostLogs", Post, "/debug/logs", W(logs), "SimpleStatusResponse", (a, t) => Box(a.PostLogsAsync(logs, t))),
            new("GetExperimentalFeatures", Get, "/experimental-features", "", "GetExperimentalFeaturesResponse", (a, t) => Box(a.GetExperimentalFeaturesAsync(t))),

            // The room poll repeats its keys and always writes "?" and the "&" between the two groups.
            new("GetPollingRoom empty", Get, "/views/lives/events/7/rooms/3/polling?&", "", "GetPollingRoomResponse", (a, t) => Box(a.GetPollingRoomAsync(7, 3, [], [], t))),
            new("GetPollingRoom no types", Get, "/views/lives/events/7/rooms/3/polling?&lastTippingSeqNoList=10", "", "GetPollingRoomResponse", (a, t) => Box(a.GetPollingRoomAsync(7, 3, [], [10], t))),
            new("GetPollingRoom no seqs", Get, "/views/lives/events/7/rooms/3/polling?giftPriorityTypeList=1&", "", "GetPollingRoomResponse", (a, t) => Box(a.GetPollingRoomAsync(7, 3, [1], [], t))),
            new("GetPollingRoom uneven", Get, "/views/lives/events/7/rooms/3/polling?giftPriorityTypeList=1&giftPriorityTypeList=2&giftPriorityTypeList=3&lastTippingSeqNoList=9007199254740993", "", "GetPollingRoomResponse", (a, t) => Box(a.GetPollingRoomAsync(7, 3, [1, 2, 3], [9007199254740993L], t))),

            // Values as they are: negative pages, the other platform, texts that need escaping.
            new("GetGoldUsageHistories negative page", Get, "/accounts/gold/usage-history?purchasingPlatform=APPLE&page=-1", "", "GetGoldUsageHistoriesResponse", (a, t) => Box(a.GetGoldUsageHistoriesAsync(RestApiEnums.PurchasingPlatform.APPLE, -1, t))),
            new("GetProducts escaped", Get, "/purchase/product?purchasingPlatform=GOOGLE&bundleId=a%20b%26c%3Dd%23e%2Ff~g", "", "GetProductsResponse", (a, t) => Box(a.GetProductsAsync(Google, "a b&c=d#e/f~g", t))),
            new("VerifyPurchase escaped", Get, "/purchase/verify?purchasingPlatform=GOOGLE&bundleId=jp.app-1_x&productId=%E9%87%91%3F", "", "GetVerifyPurchaseResponse", (a, t) => Box(a.VerifyPurchaseAsync(Google, "jp.app-1_x", "金?", t))),
        ];
    }
}
