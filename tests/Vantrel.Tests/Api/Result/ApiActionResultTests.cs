/*
 * Checks ApiActionResult, the value that a server call returns: its factories, its creation from a
 * failed request, the flags derived from others, and the lookups by code and by field. It is a
 * struct, so it can also exist as default without any constructor having run, and the tests cover
 * that state too. Codes are compared exactly while fields ignore case, and several tests pin down
 * that difference. Entry and Failed from ErrorEntries build most inputs, with Failed giving a
 * status 400 HTTP error without a record.
 */
using System.Net;
using Sendrik;
using Vantrel.Api;
using Vantrel.Api.Generated;
using static Vantrel.Tests.ErrorEntries;

namespace Vantrel.Tests;

public class ApiActionResultTests
{
    public static TheoryData<string, ApiActionResult<string>, int, bool, bool, bool, bool> Factories => new()
    {
        // name, result, status, http, network, cancel, ok
        { "Ok", ApiActionResult<string>.Ok("record"), 200, false, false, false, true },
        { "Cancel", ApiActionResult<string>.Cancel(), 0, false, false, true, false },
        { "Timeout", ApiActionResult<string>.Timeout(), 0, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void Factories_set_status_and_exactly_their_own_flag(
        string name, ApiActionResult<string> result, int status, bool http, bool network, bool cancel, bool ok)
    {
        Assert.Equal(status, result.Status);
        Assert.Equal(http, result.IsHttpError);
        Assert.Equal(network, result.IsNetworkError);
        Assert.Equal(cancel, result.IsCancel);
        Assert.Equal(ok, result.IsOk);
        // IsError is the HTTP flag or the network flag. The Cancel row has neither, so there both
        // IsOk and IsError are false.
        Assert.Equal(http || network, result.IsError);
        // The name is passed as the failure message, so a failing row can be told apart.
        Assert.False(result.IsCritical, name);
        Assert.Equal(string.Empty, result.ErrorMessage);
        Assert.Empty(result.ErrorCodes);
        Assert.Equal(ok ? "record" : null, result.Response);
    }

    [Fact]
    public void An_error_body_maps_its_entries_in_order_onto_the_result()
    {
        // The two entries differ in code, number and field, so a swapped order or a lost field
        // shows up in the checks below.
        var body = """{"status":503,"message":"Service Unavailable","errors":[{"code":"BILLING_SHOP_IS_MAINTENANCE","no":93,"objectName":0,"field":""},{"code":"VALIDATION_ERROR","no":1000,"objectName":2,"field":"productId"}]}""";
        var error = new WebRequestErrorException("GET", "http://127.0.0.1/api/client/v2/products", body, HttpStatusCode.ServiceUnavailable, true, false);

        var result = ApiActionResult<GetProductsResponse>.From(error, ApiJson.Parse<ErrorResponse>(body));

        Assert.Equal(503, result.Status);
        Assert.True(result.IsHttpError);
        Assert.False(result.IsNetworkError);
        Assert.False(result.IsOk);
        Assert.Null(result.Response);
        // The body does carry a message, but it is not copied: ErrorMessage stays empty and
        // callers have to go by the codes.
        Assert.Equal(string.Empty, result.ErrorMessage);
        Assert.Equal(["BILLING_SHOP_IS_MAINTENANCE", "VALIDATION_ERROR"], result.ErrorCodes.Select(entry => entry.Code));
        Assert.Equal(1000, result.ErrorCodes[1].No);
        Assert.True(result.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE));
        // The second entry makes this true, because it has the VALIDATION_ERROR code together with
        // a field name.
        Assert.True(result.HasValidationError);
    }

    [Fact]
    public void A_network_error_without_a_body_has_no_entries()
    {
        // The literal 0 converts implicitly to HttpStatusCode. It stands for a request that got no
        // status, and there is no body text either.
        var error = new WebRequestErrorException("POST", "http://127.0.0.1/x", null, 0, false, true);

        var result = ApiActionResult<SimpleStatusResponse>.From(error, null);

        Assert.Equal(0, result.Status);
        Assert.True(result.IsNetworkError);
        Assert.True(result.IsError);
        Assert.Empty(result.ErrorCodes);
    }

    [Fact]
    public void An_error_body_without_a_list_gives_no_entries()
    {
        var error = new WebRequestErrorException("GET", "http://127.0.0.1/x", "{}", HttpStatusCode.BadRequest, true, false);

        // The list comes from the second argument, and its errors value is an explicit null, which
        // must turn into an empty list.
        var result = ApiActionResult<string>.From(error, ApiJson.Parse<ErrorResponse>("""{"errors":null}"""));

        Assert.Empty(result.ErrorCodes);
    }

    [Fact]
    public void A_null_error_list_becomes_empty_and_every_test_is_false()
    {
        var made = new ApiActionResult<string>(400, string.Empty, null, null, true, false);
        // The default of a struct runs no constructor, so its reference fields are null. The
        // members must therefore handle null when they are read; a check in the constructor alone
        // would cover just the first result.
        var unset = default(ApiActionResult<string>);

        foreach (var result in new[] { made, unset })
        {
            Assert.NotNull(result.ErrorCodes);
            Assert.Empty(result.ErrorCodes);
            Assert.False(result.HasErrorCode(RestApiEnums.ErrorCode.VALIDATION_ERROR));
            Assert.Null(result.GetErrorCode(RestApiEnums.ErrorCode.VALIDATION_ERROR));
            Assert.Empty(result.GetErrorCodes([RestApiEnums.ErrorCode.VALIDATION_ERROR]));
            Assert.False(result.HasErrorCode("email"));
            Assert.False(result.HasValidationError);
            Assert.Equal(string.Empty, result.ErrorMessage);
        }
    }

    [Fact]
    public void A_critical_result_without_a_failure_flag_is_still_ok()
    {
        // Only criticality is set here. IsOk ignores it, so a critical result can still carry a
        // usable record.
        var result = new ApiActionResult<string>(200, string.Empty, "record", [], false, false, isCritical: true);

        Assert.True(result.IsOk);
    }

    /// <summary>
    /// The code text must equal the enum member's name in full. Other case, a leading space, a
    /// number in place of the name and empty text all fail.
    /// </summary>
    [Theory]
    [InlineData("NOT_ENOUGH_GOLD", true)]
    [InlineData("not_enough_gold", false)]
    [InlineData("Not_Enough_Gold", false)]
    [InlineData(" NOT_ENOUGH_GOLD", false)]
    [InlineData("48", false)]
    [InlineData("", false)]
    public void A_code_matches_only_the_exact_member_name(string code, bool matches)
    {
        var result = Failed(Entry(code));

        Assert.Equal(matches, result.HasErrorCode(RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD));
        Assert.Equal(matches, result.GetErrorCode(RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD) is not null);
    }

    [Fact]
    public void A_code_without_a_member_matches_by_its_number()
    {
        // An enum value without a member prints as its number, so (ErrorCode)150 becomes "150" and
        // equals the entry's text.
        var result = Failed(Entry("150"));

        Assert.True(result.HasErrorCode((RestApiEnums.ErrorCode)150));
    }

    [Fact]
    public void Two_entries_of_one_code_give_the_first()
    {
        var first = Entry("LOGIN_FAILED", no: 1);
        // An unrelated entry comes first, so returning simply the first of the list would fail as
        // well as returning the last match.
        var result = Failed(Entry("UNAUTHORIZED"), first, Entry("LOGIN_FAILED", no: 2));

        Assert.Same(first, result.GetErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED));
    }

    [Fact]
    public void Get_error_codes_keeps_the_answer_order_and_returns_a_new_array()
    {
        var gold = Entry("NOT_ENOUGH_GOLD");
        var session = Entry("INVALID_SESSION_ID");
        var result = Failed(gold, Entry("LOGIN_FAILED"), session);

        // The codes are asked for in the reverse of the answer's order, yet gold comes first in
        // the result. The method filters the answer's list, whereas GetErrorCode on the exception
        // follows the order of the given codes.
        var found = result.GetErrorCodes([RestApiEnums.ErrorCode.INVALID_SESSION_ID, RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD]);

        Assert.Equal([gold, session], found);
        // Equal contents would not show sharing, so the reference is compared: the result is a
        // separate array.
        Assert.NotSame(result.ErrorCodes, found);
        Assert.Empty(result.GetErrorCodes([]));
    }

    [Theory]
    [InlineData("email", "email", true)]
    [InlineData("email", "EMAIL", true)]
    [InlineData("Email", "eMail", true)]
    [InlineData("email", "password", false)]
    [InlineData("", "", false)]
    [InlineData("", "email", false)]
    public void A_field_matches_without_regard_to_case(string entryField, string given, bool matches)
    {
        var result = Failed(Entry("VALIDATION_ERROR", field: entryField));

        // The overload that takes a string looks for a field name, not for a code, even though it
        // is called HasErrorCode. An empty field matches nothing, not even an empty argument.
        Assert.Equal(matches, result.HasErrorCode(given));
        Assert.Equal(matches, result.HasErrorCode(RestApiEnums.ErrorCode.VALIDATION_ERROR, given));
    }

    [Fact]
    public void Code_and_field_must_be_on_the_same_entry()
    {
        // The code asked for below is on one entry and the field on the other. Testing the two
        // conditions separately over the list would wrongly find a match.
        var result = Failed(Entry("VALIDATION_ERROR", field: ""), Entry("LOGIN_FAILED", field: "password"));

        Assert.False(result.HasErrorCode(RestApiEnums.ErrorCode.VALIDATION_ERROR, "password"));
        Assert.True(result.HasErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED, "PASSWORD"));
    }

    [Fact]
    public void Validation_error_needs_a_non_empty_field()
    {
        // Entry leaves the field empty by default, so the right code alone is not enough here.
        Assert.False(Failed(Entry("VALIDATION_ERROR"), Entry("LOGIN_FAILED")).HasValidationError);
        Assert.True(Failed(Entry("LOGIN_FAILED"), Entry("VALIDATION_ERROR", field: "name")).HasValidationError);
    }

    /// <summary>
    /// The first expected text ends in a space, because the separator is written even when the
    /// field is empty. The number 1000 in the second row must not appear.
    /// </summary>
    [Theory]
    [InlineData("INVALID_SESSION_ID", 7, 1, "", "ErrorCode: INVALID_SESSION_ID 7 ")]
    [InlineData("VALIDATION_ERROR", 2, 1000, "email", "ErrorCode: VALIDATION_ERROR 2 email")]
    public void An_entry_prints_code_object_name_and_field_but_not_its_number(
        string code, int objectName, int no, string field, string expected)
    {
        // Entry takes the number before the field and the object name last, which is not the order
        // of this test's parameters.
        Assert.Equal(expected, Entry(code, no, field, objectName).ToString());
    }

    [Fact]
    public void A_result_is_copied_on_assignment()
    {
        // Copying the struct copies the reference to this array, so both values share one list of
        // entries.
        var entries = new[] { Entry("LOGIN_FAILED") };
        var original = new ApiActionResult<string>(401, string.Empty, null, entries, true, false);
        var copy = original;

        Assert.Equal(original.Status, copy.Status);
        Assert.Same(original.ErrorCodes, copy.ErrorCodes);
    }
}
