/*
 * Checks the static API facades against a recording client that notes each endpoint call and gives
 * scripted answers. The constructor publishes that client through RestApiProvider; a test then
 * starts a facade call on the session app, drives the host until the call ends, and reads the
 * recorded method and arguments. Two tables of named delegates feed the theories, one for the
 * plain facades and one for those that turn failed results into ApiActionException. Further tests
 * look at the records built from arguments, at cancellation through an owner object, and at calls
 * that fail before anything is sent.
 */
using System.Reflection;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;
using static Vantrel.Tests.ErrorEntries;

namespace Vantrel.Tests;

/// <summary>What each facade asks of the current client, and how the throwing ones turn results into exceptions.</summary>
[Collection("Engine")]
public sealed class FacadeTests : IDisposable
{
    /// <summary>
    /// Retry values that most retrying endpoints receive as their last three arguments, in this
    /// order. The field must stay above Plain: static initializers run in textual order, so further
    /// down the rows would capture null, and the test would take their endpoints for ones without
    /// retry.
    /// </summary>
    private static readonly int[] Standard = [3, 1000, 5000];

    /// <summary>
    /// xUnit builds a new instance for each case, so app, recorder and token source are fresh for
    /// each row of a theory.
    /// </summary>
    private readonly SessionApp _s = new(publishClient: false);
    private readonly IRestApi _client;
    /// <summary>
    /// The recorder belongs to the client created with it: tests set Answer to script what the
    /// client returns, and read Calls or Single() afterwards.
    /// </summary>
    private readonly RecordingRestApi _calls;
    private readonly CancellationTokenSource _cts = new();

    public FacadeTests()
    {
        (_client, _calls) = RecordingRestApi.Create();
        // The facades take no client argument and ask this static provider instead, so the client
        // must be in place before the first call. Sharing the "Engine" collection keeps xUnit from
        // running this class beside others of that collection, which could otherwise swap the
        // client in the middle of a test.
        RestApiProvider.SetInstance(_client);
    }

    public void Dispose()
    {
        _cts.Dispose();
        _s.Dispose();
    }

    /// <summary>
    /// Each row holds a facade call, the endpoint method it must reach, and the retry values it
    /// must pass, or null for an endpoint without retry. The facade's own name does not tell which
    /// kind it is: ResetPasswordWithRetryAsync ends in ResetPasswordAsync, while LeaveAccount ends
    /// in LeaveWithRetryAsync. The session row differs from Standard in its last value, 2000
    /// instead of 5000.
    /// </summary>
    private static readonly Dictionary<string, (Func<CancellationToken, Task> Call, string Endpoint, int[]? Retry)> Plain = new()
    {
        ["terms"] = (t => AuthenticationFreeApiHelper.GetTermsOfServiceRevisionAsync(cancellationToken: t), "GetTermsOfServiceRevisionWithRetryAsync", Standard),
        ["web view"] = (t => AuthenticationFreeApiHelper.GetWebViewUrlAsync(cancellationToken: t), "GetWebViewUrlWithRetryAsync", Standard),
        ["hash"] = (t => AuthenticationFreeApiHelper.GetAssetBundleHashAsync(cancellationToken: t), "GetAssetBundleHashAsync", null),
        ["login"] = (t => AuthenticationFreeApiHelper.LoginAsync("a@b.test", "pw", cancellationToken: t), "LoginAsync", null),
        ["issue code"] = (t => AuthenticationFreeApiHelper.IssueAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER, "a@b.test", cancellationToken: t), "IssueAuthenticationCodeAsync", null),
        ["verify code"] = (t => AuthenticationFreeApiHelper.VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.RESET_PASSWORD, "a@b.test", "123456", cancellationToken: t), "VerifyAuthenticationCodeAsync", null),
        ["register"] = (t => AuthenticationFreeApiHelper.RegisterAccountAsync("rt", "pw", cancellationToken: t), "RegisterAccountAsync", null),
        ["reset password"] = (t => AuthenticationFreeApiHelper.ResetPasswordWithRetryAsync("rt", "pw2", cancellationToken: t), "ResetPasswordAsync", null),
        ["profile"] = (t => AccountApiHelper.GetProfileAsync(cancellationToken: t), "GetProfileWithRetryAsync", Standard),
        ["register profile"] = (t => AccountApiHelper.RegisterProfileAsync("Ren", "2000-01-01", cancellationToken: t), "RegisterProfileAsync", null),
        ["change profile"] = (t => AccountApiHelper.ChangeProfileAsync("Ren", cancellationToken: t), "ChangeProfileAsync", null),
        ["session"] = (t => AccountApiHelper.GetSessionAsync(cancellationToken: t), "GetSessionWithRetryAsync", [3, 1000, 2000]),
        ["code current mail"] = (t => AccountApiHelper.IssueAuthenticationCodeCurrentEmailAsync(cancellationToken: t), "IssueAuthenticationCodeCurrentEmailAsync", null),
        ["code new mail"] = (t => AccountApiHelper.IssueAuthenticationCodeNewEmailAsync("n@b.test", cancellationToken: t), "IssueAuthenticationCodeNewEmailAsync", null),
        ["verify current mail"] = (t => AccountApiHelper.VerifyAuthenticationCodeForCurrentMailAsync("123456", cancellationToken: t), "VerifyAuthenticationCodeForCurrentMailAsync", null),
        ["verify new mail"] = (t => AccountApiHelper.VerifyAuthenticationCodeForNewMailAsync("n@b.test", "123456", cancellationToken: t), "VerifyAuthenticationCodeForNewMailAsync", null),
        ["change mail"] = (t => AccountApiHelper.ChangeEmailAsync("rt", "n@b.test", cancellationToken: t), "ChangeEmailAsync", null),
        ["change password"] = (t => AccountApiHelper.ChangePasswordAsync("a", "b", cancellationToken: t), "ChangePasswordAsync", null),
        ["logout"] = (t => AccountApiHelper.LogoutAsync(cancellationToken: t), "LogoutAsync", null),
        ["usage history"] = (t => AccountApiHelper.GetGoldUsageHistoriesAsync(3, cancellationToken: t), "GetGoldUsageHistoriesWithRetryAsync", Standard),
        ["purchase history"] = (t => AccountApiHelper.GetGoldPurchaseHistoriesAsync(2, cancellationToken: t), "GetGoldPurchaseHistoriesWithRetryAsync", Standard),
        ["present code"] = (t => AccountApiHelper.GetPresentCodeResultAsync("PRESENT", t), "SendPresentCodeWithRetryAsync", Standard),
        ["leave"] = (t => AccountApiHelper.LeaveAccount(t), "LeaveWithRetryAsync", Standard),
        ["live list"] = (t => ViewsApiHelper.GetLiveListWithRetryAsync(cancellationToken: t), "GetLiveListWithRetryAsync", Standard),
        ["event info"] = (t => ViewsApiHelper.GetEventInfoAsync(1, cancellationToken: t), "GetEventInfoAsync", null),
        ["room poll"] = (t => ViewsApiHelper.GetPollingRoomAsync(1, 2, [0], [5L], cancellationToken: t), "GetPollingRoomAsync", null),
        ["event poll"] = (t => ViewsApiHelper.GetEventPollingAsync(1, cancellationToken: t), "GetEventPollingAsync", null),
        ["event grant"] = (t => ViewsApiHelper.GrantByEventAsync(1, cancellationToken: t), "GrantByEventAsync", null),
        ["room grant"] = (t => ViewsApiHelper.GrantByRoomAsync(1, 2, cancellationToken: t), "GrantByRoomAsync", null),
        ["room info"] = (t => ViewsApiHelper.GetRoomInfoAsync(1, 2, cancellationToken: t), "GetRoomInfoAsync", null),
        ["join"] = (t => ViewsApiHelper.JoinLiveAsync(1, 2, 7, cancellationToken: t), "JoinLiveAsync", null),
        ["gift"] = (t => ViewsApiHelper.SendGiftAsync(1, 2, new SendPaidGiftRequest(), cancellationToken: t), "SendGiftAsync", null),
        ["free gift"] = (t => ViewsApiHelper.SendFreeGiftAsync(1, 2, new SendFreeGiftRequest(), cancellationToken: t), "SendFreeGiftAsync", null),
        ["energy gift"] = (t => ViewsApiHelper.SendEnergyGiftAsync(1, 2, new SendEnergyGiftRequest(), cancellationToken: t), "SendEnergyGiftAsync", null),
        ["comment"] = (t => ViewsApiHelper.PostCommentAsync(1, new PostCommentRequest(), cancellationToken: t), "PostCommentAsync", null),
        ["comment poll"] = (t => ViewsApiHelper.PollingCommentsAsync(1, 10, 20, cancellationToken: t), "PollingCommentsAsync", null),
        ["report"] = (t => ViewsApiHelper.ReportCommentWithRetryAsync(1, new ReportCommentRequest(), cancellationToken: t), "ReportCommentWithRetryAsync", Standard),
        ["features"] = (t => ViewsApiHelper.GetExperimentalFeaturesWithRetryAsync(cancellationToken: t), "GetExperimentalFeaturesWithRetryAsync", Standard),
        ["products"] = (t => BillingApiHelper.GetProductsAsync("com.vantrel.app", t), "GetProductsWithRetryAsync", Standard),
        ["verify purchase"] = (t => BillingApiHelper.VerifyPurchaseAsync("gold_100", "com.vantrel.app", t), "VerifyPurchaseWithRetryAsync", Standard),
        ["apple purchase"] = (t => BillingApiHelper.PurchaseOnAppleAsync(new PostPurchaseOnApple(), t), "PurchaseOnAppleWithRetryAsync", Standard),
        ["google purchase"] = (t => BillingApiHelper.PurchaseOnGoogleAsync(new PostPurchaseOnGoogle(), t), "PurchaseOnGoogleWithRetryAsync", Standard),
        ["apple receipt"] = (t => BillingApiHelper.SaveReceiptOnAppleAsync(new PostPurchaseOnApple(), t), "SaveReceiptOnAppleWithRetryAsync", Standard),
        ["google receipt"] = (t => BillingApiHelper.SaveReceiptOnGoogleAsync(new PostPurchaseOnGoogle(), t), "SaveReceiptOnGoogleWithRetryAsync", Standard),
    };

    /// <summary>
    /// Only the keys go through the theory data, and the test looks the delegates up again. That
    /// gives each case a short readable name, and a new row in the table becomes a new case by
    /// itself.
    /// </summary>
    public static TheoryData<string> PlainNames => new(Plain.Keys);

    [Theory]
    [MemberData(nameof(PlainNames))]
    public void Each_plain_call_reaches_its_endpoint_form_with_the_token_google_and_its_retry_values(string name)
    {
        var (call, endpoint, retry) = Plain[name];

        // The call has to finish before the recorder is read, so the host is run to its end here.
        // The token comes from the test, not from the table, so that it can be recognised among
        // the arguments.
        _s.Host.Run(_s.App.Start(() => call(_cts.Token)));

        var (method, args) = _calls.Single();
        Assert.Equal(endpoint, method.Name);
        var parameters = method.GetParameters();
        // The token's position differs between endpoints, so it is found by parameter type. For an
        // endpoint without a token parameter FindIndex gives -1, and the indexing then throws and
        // fails the case.
        Assert.Equal(_cts.Token, args[Array.FindIndex(parameters, p => p.ParameterType == typeof(CancellationToken))]);
        // Not every endpoint takes a platform: -1 means there is none, and the check is skipped.
        // Where there is one, the facade has to fill in GOOGLE, as no row passes a platform
        // itself.
        var platform = Array.FindIndex(parameters, p => p.ParameterType == typeof(RestApiEnums.PurchasingPlatform));
        if (platform >= 0)
        {
            Assert.Equal(RestApiEnums.PurchasingPlatform.GOOGLE, args[platform]);
        }

        // For a null entry the endpoint's name is checked instead of its arguments, so a facade
        // moved to a retrying endpoint needs its row changed too.
        if (retry is null)
        {
            Assert.DoesNotContain("WithRetry", method.Name);
        }
        else
        {
            // The retry values have to be the last three arguments. An endpoint that gains a
            // parameter after them breaks this slice: the cast fails on a value that is no int, or
            // the comparison fails on a shifted one.
            Assert.Equal(retry, args[^3..].Cast<int>());
        }
    }

    [Fact]
    public void The_facades_build_their_records_from_the_arguments()
    {
        var t = _cts.Token;
        // Each call is awaited before the next starts, which fixes the order of the recorded
        // calls: 0 is the login, 1 the code, 2 the history, 3 the join and 4 the purchase check. A
        // call inserted in between shifts the indexes below.
        _s.Host.Run(_s.App.Start(async () =>
        {
            await AuthenticationFreeApiHelper.LoginAsync("a@b.test", "pw", cancellationToken: t);
            await AccountApiHelper.IssueAuthenticationCodeCurrentEmailAsync(cancellationToken: t);
            await AccountApiHelper.GetGoldUsageHistoriesAsync(9, cancellationToken: t);
            await ViewsApiHelper.JoinLiveAsync(1, 2, 7, cancellationToken: t);
            await BillingApiHelper.VerifyPurchaseAsync("gold_100", "com.vantrel.app", t);
        }));

        var login = Assert.IsType<PostLoginRequest>(_calls.Calls[0].Args[0]);
        Assert.Equal(("a@b.test", "pw"), (login.Email, login.Password));
        // The caller names no authentication type here; the facade itself puts RESET_PASSWORD into
        // the record.
        Assert.Equal(RestApiEnums.AuthenticationTypeCurrentEmail.RESET_PASSWORD,
            Assert.IsType<PostRegisteredAuthenticationCodeCurrentEmailRequest>(_calls.Calls[1].Args[0]).AuthenticationType);
        // The page number is handed on as a plain argument, not wrapped in a record like the login
        // or the team id.
        Assert.Equal(9, _calls.Calls[2].Args[1]);
        Assert.Equal(7, Assert.IsType<JoinLiveRequest>(_calls.Calls[3].Args[2]).TeamId);
        // The range covers arguments 1 and 2. The endpoint takes the package before the product,
        // the reverse of the facade's order; both are strings, so the compiler would not notice a
        // swap.
        Assert.Equal(["com.vantrel.app", "gold_100"], _calls.Calls[4].Args[1..3]);
    }

    /// <summary>
    /// The first call passes only the owner and has to get a token tied to its life. The second
    /// passes the owner and a token, and the token must reach the endpoint as it is.
    /// </summary>
    [Fact]
    public void Without_an_owner_the_owners_destruction_cancels_and_a_given_token_rules_alone()
    {
        var owner = _s.Get(() => new GameObject("screen"));
        var given = _cts.Token;
        _s.Host.Run(_s.App.Start(async () =>
        {
            await ViewsApiHelper.GetEventInfoAsync(1, owner);
            await ViewsApiHelper.GetEventInfoAsync(1, owner, given);
        }));

        var ownerToken = (CancellationToken)_calls.Calls[0].Args[1]!;
        // Equality shows that the given token was not linked with the owner's: a linked source
        // would hand out a different token.
        Assert.Equal(given, _calls.Calls[1].Args[1]);
        // Checked before the destruction, so that the cancellation seen later can only have come
        // after this point.
        Assert.False(ownerToken.IsCancellationRequested);
        _s.Do(() => EngineObject.Destroy(owner));
        // The host is stepped after the destruction so that the cancellation has frames in which
        // to arrive.
        _s.Host.Step(2);
        Assert.True(ownerToken.IsCancellationRequested);
        Assert.False(given.IsCancellationRequested);
    }

    /// <summary>
    /// Both failures are expected from the facade call itself, and the empty record at the end
    /// shows that neither got as far as an endpoint.
    /// </summary>
    [Fact]
    public void A_call_without_token_owner_or_client_fails_at_once_and_sends_nothing()
    {
        Assert.Throws<ArgumentNullException>(() => _s.Do(() => ViewsApiHelper.GetEventInfoAsync(1)));
        // The next call brings a token, so the missing client is all that is left for it to fail
        // on. The null does not reach the other tests of this class, because the constructor
        // installs a new client for each.
        RestApiProvider.SetInstance(null);
        Assert.Throws<InvalidOperationException>(() => _s.Do(() => ViewsApiHelper.GetEventInfoAsync(1, cancellationToken: CancellationToken.None)));
        Assert.Empty(_calls.Calls);
    }

    /// <summary>
    /// Calls of the throwing facades, without an endpoint or retry values, since the test looks
    /// only at the exception and the token. The two gold histories are not in this table; the last
    /// test of the class calls them with an owner.
    /// </summary>
    private static readonly Dictionary<string, Func<CancellationToken, Task>> Throwing = new()
    {
        ["terms"] = t => AuthenticationFreeApiHelperWithThrow.GetTermsOfServiceRevisionAsync(t),
        ["web view"] = t => AuthenticationFreeApiHelperWithThrow.GetWebViewUrlAsync(t),
        ["hash"] = t => AuthenticationFreeApiHelperWithThrow.GetAssetBundleHashAsync(t),
        ["login"] = t => AuthenticationFreeApiHelperWithThrow.LoginAsync("a", "b", t),
        ["issue"] = t => AuthenticationFreeApiHelperWithThrow.IssueAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER, "a", t),
        ["register"] = t => AuthenticationFreeApiHelperWithThrow.RegisterAccountAsync("rt", "pw", t),
        ["verify"] = t => AuthenticationFreeApiHelperWithThrow.VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER, "a", "1", t),
        ["reset"] = t => AuthenticationFreeApiHelperWithThrow.ResetPasswordAsync("rt", "pw", t),
        ["profile"] = t => AccountApiHelperWithThrow.GetProfileAsync(t),
        ["register profile"] = t => AccountApiHelperWithThrow.RegisterProfileAsync("n", "2000-01-01", t),
        ["change profile"] = t => AccountApiHelperWithThrow.ChangeProfileAsync("n", t),
        ["session"] = t => AccountApiHelperWithThrow.GetSessionAsync(t),
        ["code current"] = t => AccountApiHelperWithThrow.IssueAuthenticationCodeCurrentEmailAsync(t),
        ["code new"] = t => AccountApiHelperWithThrow.IssueAuthenticationCodeNewEmailAsync("e", t),
        ["verify current"] = t => AccountApiHelperWithThrow.VerifyAuthenticationCodeForCurrentMailAsync("1", t),
        ["verify new"] = t => AccountApiHelperWithThrow.VerifyAuthenticationCodeForNewMailAsync("e", "1", t),
        ["change mail"] = t => AccountApiHelperWithThrow.ChangeEmailAsync("rt", "e", t),
        ["change password"] = t => AccountApiHelperWithThrow.ChangePasswordAsync("a", "b", t),
        ["logout"] = t => AccountApiHelperWithThrow.LogoutAsync(t),
        ["present code"] = t => AccountApiHelperWithThrow.GetPresentCodeResultAsync("c", t),
        ["leave"] = t => AccountApiHelperWithThrow.LeaveAccount(t),
        ["live list"] = t => ViewsApiHelperWithThrow.GetLiveListWithRetryAsync(t),
        ["event info"] = t => ViewsApiHelperWithThrow.GetEventInfoAsync(1, t),
        ["room poll"] = t => ViewsApiHelperWithThrow.GetPollingRoomAsync(1, 2, [], [], t),
        ["event poll"] = t => ViewsApiHelperWithThrow.GetEventPollingAsync(1, t),
        ["event grant"] = t => ViewsApiHelperWithThrow.GrantByEventAsync(1, t),
        ["room grant"] = t => ViewsApiHelperWithThrow.GrantByRoomAsync(1, 2, t),
        ["room info"] = t => ViewsApiHelperWithThrow.GetRoomInfoAsync(1, 2, t),
        ["join"] = t => ViewsApiHelperWithThrow.JoinLiveAsync(1, 2, 3, t),
        ["gift"] = t => ViewsApiHelperWithThrow.SendGiftAsync(1, 2, new SendPaidGiftRequest(), t),
        ["free gift"] = t => ViewsApiHelperWithThrow.SendFreeGiftAsync(1, 2, new SendFreeGiftRequest(), t),
        ["energy gift"] = t => ViewsApiHelperWithThrow.SendEnergyGiftAsync(1, 2, new SendEnergyGiftRequest(), t),
        ["comment"] = t => ViewsApiHelperWithThrow.PostCommentAsync(1, new PostCommentRequest(), t),
        ["comment poll"] = t => ViewsApiHelperWithThrow.PollingCommentsAsync(1, 0, 0, t),
        ["report"] = t => ViewsApiHelperWithThrow.ReportCommentWithRetryAsync(1, new ReportCommentRequest(), t),
        ["features"] = t => ViewsApiHelperWithThrow.GetExperimentalFeaturesWithRetryAsync(t),
    };

    public static TheoryData<string> ThrowingNames => new(Throwing.Keys);

    [Theory]
    [MemberData(nameof(ThrowingNames))]
    public void Each_throwing_call_throws_a_failed_result_as_a_non_critical_exception(string name)
    {
        // The endpoints return results of different record types, so the failed answer is built
        // for the type of whichever method was called. The first flag marks an HTTP error and the
        // third a cancellation; here only the first is set, so the exception must be an HTTP error
        // and not critical.
        _calls.Answer = (m, _) => RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), 400, true, false, false,
            Entry("NOT_ENOUGH_GOLD", 48));

        var call = _s.App.Start(() => Throwing[name](_cts.Token));
        // The call is meant to fail, so the host is only stepped until the task is complete, and
        // the failure is then read from the task.
        _s.Host.StepUntil(() => call.IsCompleted);

        // Task.Exception wraps the error in an AggregateException; the inner one is what an
        // awaiting caller would catch.
        var error = Assert.IsType<ApiActionException>(call.Exception!.InnerException);
        Assert.Equal(400, error.Status);
        Assert.True(error.IsHttpError);
        Assert.False(error.IsCritical);
        Assert.True(error.HasErrorCode(RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD));
        // OfType finds the token wherever the endpoint takes it, and Single fails if there is none
        // or more than one.
        Assert.Equal(_cts.Token, _calls.Single().Args.OfType<CancellationToken>().Single());
    }

    /// <summary>
    /// These names are matched in two switches whose fallbacks differ: an unlisted name would be
    /// answered with the critical exception but checked as a cancelled result. A new outcome
    /// therefore needs an arm in both.
    /// </summary>
    public static TheoryData<string> Outcomes => new() { "cancelled result", "cancellation exception", "critical exception" };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_cancelled_result_ends_in_IsCancel_and_what_the_await_raises_passes_unchanged(string outcome)
    {
        // Both exceptions are created outside the answer, so that the test can compare by
        // reference and notice a facade that wraps or copies them.
        var critical = new ApiActionException(401, "", [Entry("INVALID_SESSION_ID")], true, false, false, true);
        var cancellation = new OperationCanceledException();
        // An answer may be a result or an exception. The first arm gives a result flagged as
        // cancelled, which the facade has to turn into an exception; the others give the exception
        // that the facade's own await then meets.
        _calls.Answer = (m, _) => outcome switch
        {
            "cancelled result" => RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), 0, false, false, true),
            "cancellation exception" => cancellation,
            _ => critical,
        };

        var call = _s.App.Start(() => ViewsApiHelperWithThrow.GetPollingRoomAsync(1, 2, [], [], _cts.Token));
        _s.Host.StepUntil(() => call.IsCompleted);

        // A faulted task carries its error in Exception, but for a cancelled task that property is
        // null, so the error has to be fetched by awaiting.
        var raised = call.Exception?.InnerException ?? CaughtCancellation(call);
        switch (outcome)
        {
            case "critical exception":
                Assert.Same(critical, raised);
                break;
            case "cancellation exception":
                Assert.Same(cancellation, raised);
                break;
            default:
                // A cancelled result surfaces as ApiActionException with IsCancel set, not as
                // OperationCanceledException. A caller that wants to ignore cancellations has to
                // handle both forms.
                var error = Assert.IsType<ApiActionException>(raised);
                Assert.True(error.IsCancel);
                Assert.False(error.IsCritical);
                Assert.Equal(0, error.Status);
                break;
        }
    }

    // A task that ends in a cancellation keeps the exception only for whoever awaits it.
    private static Exception CaughtCancellation(Task call)
    {
        try
        {
            // The task is already complete, so this does not block. Unlike Wait, GetResult throws
            // the exception itself without an AggregateException around it, which the comparison
            // by reference needs.
            call.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            return e;
        }

        // Reached only if the task succeeded, so a call that wrongly passes gives a clear failure
        // and not a null to compare.
        throw new Xunit.Sdk.XunitException("The call did not fail.");
    }

    [Fact]
    public void Successful_calls_give_the_record_or_nothing()
    {
        var status = new SimpleStatusResponse();
        var wallet = new GoldWallet { PaidGold = 5 };
        // Endpoints with a status response get the shared status object, and all others a profile
        // result. A call to an endpoint with a third response type would need its own branch here.
        _calls.Answer = (m, _) => RecordingRestApi.ResponseTypeOf(m) == typeof(SimpleStatusResponse)
            ? RecordingRestApi.Ok(typeof(SimpleStatusResponse), status)
            : RecordingRestApi.Ok(typeof(GetProfileResponse), new GetProfileResponse { GoldWallet = wallet });

        var profile = _s.Host.Run(_s.App.Start(() => AccountApiHelperWithThrow.GetProfileAsync(_cts.Token)));
        var left = _s.Host.Run(_s.App.Start(() => AccountApiHelperWithThrow.LeaveAccount(_cts.Token)));
        var reported = _s.Host.Run(_s.App.Start(() => ViewsApiHelperWithThrow.ReportCommentWithRetryAsync(1, new ReportCommentRequest(), _cts.Token)));
        // Nothing is kept from this call; the test only asks that a successful join ends without
        // an exception.
        _s.Host.Run(_s.App.Start(() => ViewsApiHelperWithThrow.JoinLiveAsync(1, 2, 3, _cts.Token)));

        // Comparing references shows that the facades hand on the objects of the answer and not
        // rebuilt copies with equal values.
        Assert.Same(wallet, profile.GoldWallet);
        Assert.Same(status, left);
        Assert.Same(status, reported);
    }

    [Fact]
    public void The_gold_histories_take_the_owner_and_ask_for_the_given_page()
    {
        var owner = _s.Get(() => new GameObject("history"));
        // No token is given here, so the owner is the only source of cancellation for these two
        // calls.
        _s.Host.Run(_s.App.Start(() => AccountApiHelperWithThrow.GetGoldUsageHistoriesAsync(12, owner)));
        _s.Host.Run(_s.App.Start(() => AccountApiHelperWithThrow.GetGoldPurchaseHistoriesAsync(4, owner)));

        Assert.Equal(12, _calls.Calls[0].Args[1]);
        Assert.Equal(4, _calls.Calls[1].Args[1]);
        // In the history endpoints argument 1 is the page and argument 2 the token. Only the first
        // call's token is followed through the destruction.
        var token = (CancellationToken)_calls.Calls[0].Args[2]!;
        _s.Do(() => EngineObject.Destroy(owner));
        _s.Host.Step(2);
        Assert.True(token.IsCancellationRequested);
    }
}
