/*
 * Checks how ApiActionException is made from a call result, from a failed web request with or
 * without a parsed error body, and from a download result, and how ToResult turns it back. The
 * rest covers the lookups by code and by field, and the message text. Nothing here needs the
 * engine or a server, since the inputs are built in memory. The lookup tests mostly use Entry and
 * Failed from ErrorEntries; Failed gives an HTTP error with status 400, so those tests differ just
 * in their entries.
 */
using System.Net;
using Sendrik;
using Vantrel.Api;
using Vantrel.Api.Generated;
using static Vantrel.Tests.ErrorEntries;

namespace Vantrel.Tests;

public class ApiActionExceptionTests
{
    [Fact]
    public void From_a_result_copies_its_facts_but_takes_criticality_from_the_caller()
    {
        var entries = new[] { Entry("NOT_ENOUGH_GOLD", no: 48) };
        // The source result is critical on purpose. The one-argument From below still gives a
        // non-critical exception, so the flag is not copied and has to be passed by the caller.
        var result = new ApiActionResult<string>(400, "m", "record", entries, true, false, isCancel: false, isCritical: true);

        var notCritical = ApiActionException.From(result);
        var critical = ApiActionException.From(result, true);

        Assert.Equal(400, notCritical.Status);
        Assert.Equal("m", notCritical.ErrorMessage);
        // Same compares references: the exception holds the very array of the result, not a copy.
        Assert.Same(entries, notCritical.ErrorCodes);
        Assert.True(notCritical.IsHttpError);
        Assert.False(notCritical.IsNetworkError);
        Assert.False(notCritical.IsCancel);
        Assert.False(notCritical.IsCritical);
        Assert.True(critical.IsCritical);
    }

    [Fact]
    public void A_timeout_becomes_a_network_error_with_status_zero()
    {
        var timeout = ApiActionException.From(ApiActionResult<GetRoomInfoResponse>.Timeout(), false);

        Assert.Equal(0, timeout.Status);
        Assert.True(timeout.IsNetworkError);
        Assert.False(timeout.IsHttpError);
        Assert.False(timeout.IsCancel);
        Assert.False(timeout.IsCritical);
        Assert.Empty(timeout.ErrorCodes);
    }

    [Fact]
    public void A_cancelled_call_keeps_its_cancel_flag_through_to_result()
    {
        var cancelled = ApiActionException.From(ApiActionResult<GetEventPollingResponse>.Cancel());

        var result = cancelled.ToResult();

        Assert.Equal(0, result.Status);
        // A cancelled call is neither ok nor an error, so code that tests only those two flags
        // would miss it.
        Assert.True(result.IsCancel);
        Assert.False(result.IsOk);
        Assert.False(result.IsError);
    }

    [Fact]
    public void To_result_keeps_criticality_while_to_result_with_a_record_drops_it()
    {
        // The first true marks an HTTP error and the last one marks the exception as critical.
        var exception = new ApiActionException(503, string.Empty, [Entry("BILLING_SHOP_IS_MAINTENANCE")], true, false, false, true);

        var plain = exception.ToResult();
        // Passing a record fills Response but loses the critical flag. A caller that needs both
        // has to carry the flag over itself.
        var withRecord = exception.ToResult(new GetVerifyPurchaseResponse());

        Assert.True(plain.IsCritical);
        Assert.Null(plain.Response);
        Assert.False(withRecord.IsCritical);
        Assert.NotNull(withRecord.Response);
        // Both results are reduced to the same tuple, so one set of checks covers them. Apart from
        // the record and criticality they must agree, down to sharing the exception's entry list.
        foreach (var (status, codes, http, network, cancel) in new[]
        {
            (plain.Status, plain.ErrorCodes, plain.IsHttpError, plain.IsNetworkError, plain.IsCancel),
            (withRecord.Status, withRecord.ErrorCodes, withRecord.IsHttpError, withRecord.IsNetworkError, withRecord.IsCancel),
        })
        {
            Assert.Equal(503, status);
            Assert.Same(exception.ErrorCodes, codes);
            Assert.True(http);
            Assert.False(network);
            Assert.False(cancel);
        }
    }

    [Fact]
    public void From_a_failed_request_with_its_error_body_carries_the_entries()
    {
        // The body has no status field, so the 503 below can come only from the HTTP code of the
        // error. The entries come from the parsed ErrorResponse handed in beside it.
        var body = """{"errors":[{"code":"BILLING_SHOP_IS_MAINTENANCE","no":93,"objectName":0,"field":""}]}""";
        var error = new WebRequestErrorException("GET", "http://127.0.0.1/api", body, HttpStatusCode.ServiceUnavailable, true, false);

        var exception = ApiActionException.From(error, ApiJson.Parse<ErrorResponse>(body), true);

        Assert.Equal(503, exception.Status);
        Assert.True(exception.IsHttpError);
        Assert.True(exception.IsCritical);
        Assert.True(exception.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE));
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound, true, false, 404)]
    [InlineData((HttpStatusCode)0, false, true, 0)]
    public void From_a_failed_request_without_a_body_has_its_status_and_flags_and_no_entries(
        HttpStatusCode code, bool http, bool network, int status)
    {
        // The raw text is not JSON and no parsed body is given. From must not try to read it, and
        // leaves both the message and the entries empty.
        var error = new WebRequestErrorException("GET", "http://127.0.0.1/client/app-version-status", "<html>", code, http, network);

        // Leaving out the last two arguments has to mean the same as passing null and false.
        foreach (var exception in new[] { ApiActionException.From(error), ApiActionException.From(error, null, false) })
        {
            Assert.Equal(status, exception.Status);
            Assert.Equal(http, exception.IsHttpError);
            Assert.Equal(network, exception.IsNetworkError);
            Assert.False(exception.IsCancel);
            Assert.False(exception.IsCritical);
            Assert.Equal(string.Empty, exception.ErrorMessage);
            Assert.Empty(exception.ErrorCodes);
        }
    }

    /// <summary>
    /// The connection flag decides the kind, not the code: 200 with a lost connection is a network
    /// error that keeps status 200. Without that flag, 404 and 500 are HTTP errors, and 200 with an
    /// empty error text is neither. In the last row the cast to 32 bits drops the high part, so
    /// 0x1_0000_01F4 becomes 0x1F4, which is 500.
    /// </summary>
    [Theory]
    [InlineData(0L, "Cannot connect to destination host", true, 0, false, true)]
    [InlineData(404L, "HTTP/1.1 404 Not Found", false, 404, true, false)]
    [InlineData(200L, "Connection lost", true, 200, false, true)]
    [InlineData(200L, "", false, 200, false, false)]
    [InlineData(0x1_0000_01F4L, "HTTP/1.1 500", false, 500, true, false)]
    public void From_a_download_result_reads_the_kind_and_cuts_the_code_to_32_bits(
        long code, string error, bool isConnectionError, int status, bool isHttpError, bool isNetworkError)
    {
        var e = ApiActionException.From(new Vantrel.Engine.Assets.WebRequestResult("http://h/a", code, error, isConnectionError));

        Assert.Equal(status, e.Status);
        Assert.Equal(isHttpError, e.IsHttpError);
        Assert.Equal(isNetworkError, e.IsNetworkError);
        Assert.False(e.IsCancel);
        Assert.False(e.IsCritical);
        Assert.Empty(e.ErrorCodes);
        // The error text of the download is not carried over; ErrorMessage stays empty in every
        // row.
        Assert.Equal(string.Empty, e.ErrorMessage);
    }

    [Fact]
    public void Without_entries_every_test_is_false()
    {
        // Called without arguments, Failed passes an empty array, so each lookup runs over zero
        // entries.
        var exception = ApiActionException.From(Failed());

        Assert.False(exception.HasErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED));
        Assert.Null(exception.GetErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED));
        Assert.Null(exception.GetErrorCode([RestApiEnums.ErrorCode.LOGIN_FAILED, RestApiEnums.ErrorCode.UNAUTHORIZED]));
        Assert.False(exception.HasValidationError("email"));
        Assert.False(exception.HasValidationError("email", "VALIDATION_ERROR"));
    }

    [Fact]
    public void A_null_entry_list_is_held_as_empty()
    {
        // The null! only silences the compiler. The constructor really receives null and must
        // store an empty list, or the lookup below would throw.
        var exception = new ApiActionException(500, string.Empty, null!, true, false);

        Assert.Empty(exception.ErrorCodes);
        Assert.False(exception.HasErrorCode(RestApiEnums.ErrorCode.VALIDATION_ERROR));
    }

    [Fact]
    public void Codes_match_with_case_and_the_first_entry_wins()
    {
        var first = Entry("LOGIN_FAILED", no: 1);
        // The lower-case entry stands first, so a lookup that ignored case would return it instead
        // of the entry numbered 1.
        var exception = ApiActionException.From(Failed(Entry("login_failed"), first, Entry("LOGIN_FAILED", no: 2)));

        Assert.True(exception.HasErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED));
        Assert.Same(first, exception.GetErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED));
        // With the lower-case entry alone there is no match, which confirms that the hit above
        // came from the exact spelling.
        Assert.False(ApiActionException.From(Failed(Entry("login_failed"))).HasErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED));
    }

    [Fact]
    public void The_order_of_the_given_codes_decides_not_the_order_of_the_answer()
    {
        var b = Entry("UNAUTHORIZED");
        var a = Entry("INVALID_SESSION_ID");
        // The answer lists b before a. Asking for a's code first still returns a, so the search
        // goes through the given codes in turn and scans the entries for each.
        var exception = ApiActionException.From(Failed(b, a));

        Assert.Same(a, exception.GetErrorCode([RestApiEnums.ErrorCode.INVALID_SESSION_ID, RestApiEnums.ErrorCode.UNAUTHORIZED]));
        Assert.Same(b, exception.GetErrorCode([RestApiEnums.ErrorCode.UNAUTHORIZED, RestApiEnums.ErrorCode.INVALID_SESSION_ID]));
        // The first code has no entry here, so the search moves on to the second instead of giving
        // up.
        Assert.Same(a, exception.GetErrorCode([RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD, RestApiEnums.ErrorCode.INVALID_SESSION_ID]));
    }

    /// <summary>
    /// Field and code are both compared without case here, unlike in HasErrorCode. The one-argument
    /// form ignores the code, so LOGIN_FAILED on the email field counts for it but not for the
    /// two-argument form. An empty field or an empty code matches nothing, even when the same empty
    /// text is asked for.
    /// </summary>
    [Theory]
    // entry field, entry code, given field, given code, one-argument result, two-argument result
    [InlineData("email", "VALIDATION_ERROR", "email", "VALIDATION_ERROR", true, true)]
    [InlineData("Email", "VALIDATION_ERROR", "EMAIL", "validation_error", true, true)]
    [InlineData("email", "LOGIN_FAILED", "email", "VALIDATION_ERROR", true, false)]
    [InlineData("email", "", "email", "", true, false)]
    [InlineData("password", "VALIDATION_ERROR", "email", "VALIDATION_ERROR", false, false)]
    [InlineData("", "VALIDATION_ERROR", "", "VALIDATION_ERROR", false, false)]
    [InlineData("", "VALIDATION_ERROR", "email", "VALIDATION_ERROR", false, false)]
    public void Validation_errors_match_field_and_code_without_case(
        string entryField, string entryCode, string field, string code, bool byField, bool byFieldAndCode)
    {
        var exception = ApiActionException.From(Failed(Entry(entryCode, field: entryField)));

        Assert.Equal(byField, exception.HasValidationError(field));
        Assert.Equal(byFieldAndCode, exception.HasValidationError(field, code));
    }

    [Fact]
    public void The_message_names_status_flags_and_codes()
    {
        // The entry has a number and a field, yet the expected message shows just its code. Flags
        // that are false are left out of the text as well.
        var exception = new ApiActionException(401, string.Empty, [Entry("UNAUTHORIZED", no: 3, field: "x")], true, false, false, true);

        Assert.Equal("Server call failed: status 401, HTTP error, critical, codes UNAUTHORIZED", exception.Message);
    }
}
