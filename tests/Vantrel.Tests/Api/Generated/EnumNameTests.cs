/*
 * These tests pin how enumeration values of the API records move between JSON text and typed
 * members. Most go through ApiJson.Parse or ApiJson.Write on a real record, so the record's own
 * property and the name conversion behind it are exercised together. A text that is neither an
 * exact member name nor a whole number reads as the member numbered zero, which is why the zero
 * member of each enumeration matters. The last two theories therefore fix the numbering itself:
 * contiguous from zero for the listed enumerations, and single values for chosen error codes.
 */
using Vantrel.Api;
using Vantrel.Api.Generated;

namespace Vantrel.Tests;

public class EnumNameTests
{
    /// <summary>
    /// Surrounding white space is ignored, but case and spelling are not: "playing" and "Canceled"
    /// both fall back to Initial. "Playing,Finished" is here because Enum.Parse would accept such a
    /// list and combine 1 | 2 into 3, which is Cancelled. A whole number is taken as it stands even
    /// without a member, so "7" stays 7, while "2.0" is not a whole number and gives Initial.
    /// </summary>
    [Theory]
    [InlineData("Playing", RestApiEnums.EventStatus.Playing)]
    [InlineData("Cancelled", RestApiEnums.EventStatus.Cancelled)]
    [InlineData(" Finished\t", RestApiEnums.EventStatus.Finished)]
    [InlineData("playing", RestApiEnums.EventStatus.Initial)]
    [InlineData("PLAYING", RestApiEnums.EventStatus.Initial)]
    [InlineData("Canceled", RestApiEnums.EventStatus.Initial)]
    [InlineData("Playing,Finished", RestApiEnums.EventStatus.Initial)]
    [InlineData("", RestApiEnums.EventStatus.Initial)]
    [InlineData("   ", RestApiEnums.EventStatus.Initial)]
    [InlineData("2", RestApiEnums.EventStatus.Finished)]
    [InlineData(" 3 ", RestApiEnums.EventStatus.Cancelled)]
    [InlineData("7", (RestApiEnums.EventStatus)7)]
    [InlineData("2.0", RestApiEnums.EventStatus.Initial)]
    public void An_event_status_text_reads_by_exact_member_name_or_number(string text, RestApiEnums.EventStatus expected)
    {
        // A raw tab is not allowed inside a JSON string, so it is written as the escape \t; the
        // reader turns it back into a tab before the status is interpreted.
        var json = $$"""{"status":"{{text.Replace("\t", "\\t")}}"}""";

        Assert.Equal(expected, ApiJson.Parse<GetLiveEventResponse>(json).Status);
    }

    [Fact]
    public void A_room_poll_without_statuses_reads_as_initial_and_not_finished()
    {
        // Neither status key is in the body, so both members must come from the record's initial
        // values. Initial is 0, which does not count as ended, so a poll that leaves the statuses
        // out cannot close an event or a room.
        var poll = ApiJson.Parse<GetPollingRoomResponse>("""{"canTipping":true}""");

        Assert.Equal(RestApiEnums.EventStatus.Initial, poll.EventStatus);
        Assert.Equal(RestApiEnums.RoomStatus.Initial, poll.RoomStatus);
        Assert.False(poll.EventStatus.IsFinishedOrCanceled());
        Assert.False(poll.RoomStatus.IsFinishedOrCanceled());
    }

    [Fact]
    public void Both_statuses_of_a_room_poll_are_read_on_their_own()
    {
        // The two values differ on purpose: if one property read the other's key or shared its
        // stored text, one of the assertions would fail.
        var poll = ApiJson.Parse<GetPollingRoomResponse>("""{"eventStatus":"Playing","roomStatus":"Cancelled"}""");

        Assert.Equal(RestApiEnums.EventStatus.Playing, poll.EventStatus);
        Assert.Equal(RestApiEnums.RoomStatus.Cancelled, poll.RoomStatus);
    }

    /// <summary>
    /// The numbers run through all four members of both enumerations: 0 Initial and 1 Playing are
    /// still open, 2 Finished and 3 Cancelled are ended. The same number must give the same answer
    /// for an event and for a room.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Finished_and_cancelled_end_an_event_and_a_room(int number, bool ended)
    {
        Assert.Equal(ended, ((RestApiEnums.EventStatus)number).IsFinishedOrCanceled());
        Assert.Equal(ended, ((RestApiEnums.RoomStatus)number).IsFinishedOrCanceled());
    }

    /// <summary>
    /// A value without a member still has to be written, so 9 goes out as its digits in a string,
    /// "9", and not as a JSON number or an exception.
    /// </summary>
    [Theory]
    [InlineData(RestApiEnums.CommentSide.BLUE_SIDE, """{"roomId":3,"commentSide":"BLUE_SIDE","comment":"hi"}""")]
    [InlineData(RestApiEnums.CommentSide.NO_SIDE, """{"roomId":3,"commentSide":"NO_SIDE","comment":"hi"}""")]
    [InlineData((RestApiEnums.CommentSide)9, """{"roomId":3,"commentSide":"9","comment":"hi"}""")]
    public void A_comment_request_writes_its_side_by_name(RestApiEnums.CommentSide side, string expected)
    {
        var request = new PostCommentRequest { RoomId = 3, CommentSide = side, Comment = "hi" };

        Assert.Equal(expected, ApiJson.Write(request));
    }

    [Fact]
    public void A_request_whose_side_was_never_set_writes_the_first_member()
    {
        // Nothing is assigned here, so the side is written from its default: NO_SIDE, the member
        // numbered 0, rather than an empty string or a left-out key.
        Assert.Equal("""{"roomId":0,"commentSide":"NO_SIDE","comment":""}""", ApiJson.Write(new PostCommentRequest()));
    }

    [Fact]
    public void The_typed_value_and_not_the_read_text_is_written()
    {
        // The record is first filled from JSON so that it holds a text the reader gave it.
        // Assigning the typed property must replace that text, or the stale RED_SIDE would be
        // written back.
        var comment = ApiJson.Parse<GetComments>("""{"commentId":1,"commentSide":"RED_SIDE"}""");
        comment.CommentSide = RestApiEnums.CommentSide.BLUE_SIDE;

        Assert.Contains("\"commentSide\":\"BLUE_SIDE\"", ApiJson.Write(comment));
    }

    /// <summary>
    /// An unknown code reads as VALIDATION_ERROR, number 0, so that value alone does not tell a
    /// validation error from a code this enumeration lacks.
    /// </summary>
    [Theory]
    [InlineData("INCORRECT_PRESENT_CODE", RestApiEnums.ErrorCode.INCORRECT_PRESENT_CODE, 74)]
    [InlineData("PRESENT_CODE_ALREADY_EXPIRED", RestApiEnums.ErrorCode.PRESENT_CODE_ALREADY_EXPIRED, 76)]
    [InlineData("NO_SUCH_CODE", RestApiEnums.ErrorCode.VALIDATION_ERROR, 0)]
    public void A_present_code_refusal_reads_its_error_code(string text, RestApiEnums.ErrorCode expected, int number)
    {
        // Three dollar signs make {{{text}}} the placeholder, so the two braces that close the
        // JSON objects at the end can stand as plain text.
        var reply = ApiJson.Parse<PostPresentCodeResponse>($$$"""{"failure":{"errorCode":"{{{text}}}","continuousFailureCount":2}}""");

        Assert.Equal(expected, reply.Failure.ErrorCode);
        Assert.Equal(number, (int)reply.Failure.ErrorCode);
        Assert.Equal(2, reply.Failure.ContinuousFailureCount);
        // The reply has no "success" key, yet the nested record and its wallet exist and hold
        // zeros, so callers can read them on a refusal without a null check.
        Assert.Equal(0, reply.Success.GrantedGold);
        Assert.Equal(0, reply.Success.GoldWallet.PaidGold);
    }

    /// <summary>
    /// REFUND is no member, so it falls back to the zero member, PURCHASE.
    /// </summary>
    [Theory]
    [InlineData("APOLOGY", RestApiEnums.GoldGrantType.APOLOGY)]
    [InlineData("PRESENT", RestApiEnums.GoldGrantType.PRESENT)]
    [InlineData("REFUND", RestApiEnums.GoldGrantType.PURCHASE)]
    public void A_purchase_history_entry_reads_its_grant_type(string text, RestApiEnums.GoldGrantType expected)
    {
        var page = ApiJson.Parse<GetGoldPurchaseHistoriesResponse>($$"""{"histories":[{"goldGrantType":"{{text}}"}]}""");

        Assert.Equal(expected, Assert.Single(page.Histories).GoldGrantType);
    }

    /// <summary>
    /// The enumeration keys show each default by name. Strings start empty, and the two price
    /// limits are written as the string "0", not as a number.
    /// </summary>
    [Theory]
    [InlineData(typeof(PostAuthenticationCodeUnauthenticatedRequest), """{"email":"","authenticationType":"REGISTER"}""")]
    [InlineData(typeof(PostRegisteredAuthenticationCodeCurrentEmailRequest), """{"authenticationType":"RESET_PASSWORD"}""")]
    [InlineData(typeof(PostAuthenticationCodeChangeEmailRequest), """{"email":"","authenticationType":"CHANGE_EMAIL"}""")]
    [InlineData(typeof(ReportCommentRequest), """{"commentId":0,"reasonType":"SLANDER"}""")]
    [InlineData(typeof(GetVerifyPurchaseResponse), """{"verifyPurchaseResultType":"PURCHASABLE","totalPriceJpyOfMonth":"0","purchasePriceJpyLimitPerMonth":"0"}""")]
    public void A_new_record_writes_the_first_member_of_each_enumeration(Type recordType, string expected)
    {
        // The type is only known at run time, so the record is made through its parameterless
        // constructor and serialized by type with the compiled metadata.
        var record = Activator.CreateInstance(recordType)!;

        Assert.Equal(expected, System.Text.Json.JsonSerializer.Serialize(record, recordType, ApiJsonContext.Default));
    }

    [Fact]
    public void The_platform_goes_into_queries_by_name()
    {
        Assert.Equal("GOOGLE", RestApiEnumNames.ToName(RestApiEnums.PurchasingPlatform.GOOGLE));
        Assert.Equal("APPLE", RestApiEnumNames.ToName(RestApiEnums.PurchasingPlatform.APPLE));
    }

    /// <summary>
    /// Each row gives the member count and the names at both ends, so a member added, removed or
    /// moved at an end needs its row changed too.
    /// </summary>
    [Theory]
    [InlineData(typeof(RestApiEnums.PurchasingPlatform), 2, "APPLE", "GOOGLE")]
    [InlineData(typeof(RestApiEnums.AuthenticationTypeUnauthenticated), 2, "REGISTER", "RESET_PASSWORD")]
    [InlineData(typeof(RestApiEnums.AuthenticationTypeChangeEmail), 1, "CHANGE_EMAIL", "CHANGE_EMAIL")]
    [InlineData(typeof(RestApiEnums.AuthenticationTypeCurrentEmail), 1, "RESET_PASSWORD", "RESET_PASSWORD")]
    [InlineData(typeof(RestApiEnums.GoldGrantType), 3, "PURCHASE", "APOLOGY")]
    [InlineData(typeof(RestApiEnums.VerifyPurchaseResultType), 6, "PURCHASABLE", "LIMIT_PURCHASE_THIS_MONTH")]
    [InlineData(typeof(RestApiEnums.EventStatus), 4, "Initial", "Cancelled")]
    [InlineData(typeof(RestApiEnums.RoomStatus), 4, "Initial", "Cancelled")]
    [InlineData(typeof(RestApiEnums.GiftCurrencyType), 2, "GOLD", "ENERGY_POINT")]
    [InlineData(typeof(RestApiEnums.CommentSide), 3, "NO_SIDE", "BLUE_SIDE")]
    [InlineData(typeof(RestApiEnums.CommentReportReasonType), 6, "SLANDER", "OTHER")]
    [InlineData(typeof(RestApiEnums.ErrorCode), 97, "VALIDATION_ERROR", "BILLING_ACCOUNT_NOT_FOUND")]
    public void Each_enumeration_is_numbered_from_zero_without_gaps(Type enumType, int count, string first, string last)
    {
        // GetValues returns the values in ascending order and repeats aliases, so comparing with 0
        // to count - 1 catches gaps and doubled numbers alike.
        var values = Enum.GetValues(enumType).Cast<int>().ToArray();

        Assert.Equal(Enumerable.Range(0, count), values);
        Assert.Equal(first, Enum.GetName(enumType, 0));
        Assert.Equal(last, Enum.GetName(enumType, count - 1));
    }

    /// <summary>
    /// The contiguity check would not notice two inner members changing places; these fixed pairs,
    /// spread over the range, catch such a shift for the codes listed.
    /// </summary>
    [Theory]
    [InlineData(RestApiEnums.ErrorCode.INVALID_SESSION_ID, 1)]
    [InlineData(RestApiEnums.ErrorCode.CLIENT_UPDATE_REQUIRED, 9)]
    [InlineData(RestApiEnums.ErrorCode.LOGIN_FAILED, 12)]
    [InlineData(RestApiEnums.ErrorCode.ACCOUNT_NAME_EXIST_UNAVAILABLE_WHITESPACE, 42)]
    [InlineData(RestApiEnums.ErrorCode.EVENT_NOT_FOUND, 43)]
    [InlineData(RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD, 48)]
    [InlineData(RestApiEnums.ErrorCode.INVALID_TIPPING_SEQ_NO, 60)]
    [InlineData(RestApiEnums.ErrorCode.EXPERIMENTAL_FEATURES_NOT_REGISTERED, 72)]
    [InlineData(RestApiEnums.ErrorCode.PRESENT_CODE_UPDATE_FAILED, 77)]
    [InlineData(RestApiEnums.ErrorCode.BILLING_INITIAL, 81)]
    [InlineData(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE, 93)]
    public void Error_codes_keep_their_numbers(RestApiEnums.ErrorCode code, int number)
    {
        Assert.Equal(number, (int)code);
    }
}
