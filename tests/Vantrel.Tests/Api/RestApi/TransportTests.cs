/*
 * Drives the REST client against a loopback server and checks the headers, cookies, bodies and log
 * lines that result. A test sets the server's Handler, runs a call through the harness, then reads
 * Server.Requests, where index 0 is the first request to arrive, or the captured log entries.
 * xUnit builds a new instance of the class for each test and disposes it, so requests, cookies and
 * headers start fresh with the harness. The Engine collection keeps these tests from running in
 * parallel with other classes of that collection, which matters because the language switch is
 * static.
 */
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The shared headers, the language, the cookie jar and the per-answer log line of the sender.</summary>
[Collection("Engine")]
public sealed class TransportTests : IDisposable
{
    private readonly RestApiHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void NewClientHoldsVersionAndEmptyAuthTokenOnly()
    {
        var headers = _h.Api.RestApiWebRequest.Headers;
        Assert.Equal(RestApiHarness.AppVersion, headers["x-version"]);
        Assert.Equal(string.Empty, headers["x-auth-token"]);
        Assert.False(headers.ContainsKey("x-session-id"));
        Assert.False(headers.ContainsKey("x-asset-bundle-hash"));

        // The second call has to replace the first value. A sender that added headers without
        // overwriting would throw or keep "first".
        _h.Api.SetAuthToken("first");
        _h.Api.SetAuthToken("second");
        Assert.Equal("second", _h.Api.RestApiWebRequest.Headers["x-auth-token"]);
    }

    [Fact]
    public void TokenFetchCarriesBareHeadersThenEveryRequestCarriesTheToken()
    {
        // The reply depends on the target, so the token answer goes to /csrf alone and any other
        // path gets the time answer. The SESSION value contains equals signs itself, which tests
        // that a cookie is split at its first one.
        _h.Server.Handler = r => r.Target == "/csrf"
            ? LoopbackReply.Json("""{"csrfToken":"table-token"}""") with
            {
                Headers = [new("Set-Cookie", "XSRF-TOKEN=cookie-token; Path=/"), new("Set-Cookie", "SESSION=s=1==; HttpOnly")],
            }
            : LoopbackReply.Json("""{"utcTimeMillis":5}""");

        // Initialization must finish before the three setters run. That order makes request 0 show
        // the bare headers and request 1 the full set.
        _h.Await(_h.Start(() => _h.Api.InitializeAsync(CancellationToken.None)));
        _h.Api.SetAuthToken("auth-1");
        _h.Api.SetSessionId("session-1");
        _h.Api.SetAssetBundleHash("hash-1");
        var result = _h.Call(() => _h.Api.GetUTCTimeMillisAsync(CancellationToken.None));

        Assert.True(result.IsOk);
        var (csrf, next) = (_h.Server.Requests[0], _h.Server.Requests[1]);
        Assert.Equal("GET", csrf.Method);
        Assert.Equal("/csrf", csrf.Target);
        Assert.Equal(string.Empty, csrf.Header("x-auth-token"));
        Assert.Equal(RestApiHarness.AppVersion, csrf.Header("x-version"));
        Assert.Equal("en-US", csrf.Header("Accept-Language"));
        // With no cookies held, the Cookie header is still present but empty, while the forgery
        // header is missing altogether, hence the different assertions.
        Assert.Equal(string.Empty, csrf.Header("Cookie"));
        Assert.Null(csrf.Header("X-XSRF-TOKEN"));

        // The body and the cookie carry different tokens, so this shows that the one from the body
        // wins when both are known.
        Assert.Equal("table-token", next.Header("X-XSRF-TOKEN"));
        // Attributes such as Path and HttpOnly are dropped, and each pair ends in a semicolon with
        // no space after it.
        Assert.Equal("XSRF-TOKEN=cookie-token;SESSION=s=1==;", next.Header("Cookie"));
        Assert.Equal("auth-1", next.Header("x-auth-token"));
        Assert.Equal("session-1", next.Header("x-session-id"));
        Assert.Equal("hash-1", next.Header("x-asset-bundle-hash"));
        Assert.Equal(RestApiHarness.AppVersion, next.Header("x-version"));
    }

    [Fact]
    public void ForgeryCookieAloneIsSentAsHeader()
    {
        // One header value holds two cookies joined by a comma, and the weekday in Expires brings
        // another comma. Cutting at every comma would add a false cookie to the two expected
        // below.
        _h.Server.Handler = _ => LoopbackReply.Json("""{"utcTimeMillis":5}""") with
        {
            Headers = [new("Set-Cookie", "a=1; Path=/, XSRF-TOKEN=from-cookie; Expires=Wed, 21 Oct 2026 07:28:00 GMT")],
        };

        // The first call fills the cookie jar and the second shows what is sent from it.
        // InitializeAsync is not called, so the cookie is the sole source of the token.
        _h.Call(() => _h.Api.GetUTCTimeMillisAsync(CancellationToken.None));
        _h.Call(() => _h.Api.GetUTCTimeMillisAsync(CancellationToken.None));

        var second = _h.Server.Requests[1];
        Assert.Equal("from-cookie", second.Header("X-XSRF-TOKEN"));
        Assert.Equal("a=1;XSRF-TOKEN=from-cookie;", second.Header("Cookie"));
    }

    [Fact]
    public void ErrorAnswerKeepsItsCookiesOutAndWritesNoInformationLine()
    {
        _h.Server.Handler = _ => LoopbackReply.Json("""{"status":400,"message":"bad","errors":[]}""", 400) with
        {
            Headers = [new("Set-Cookie", "XSRF-TOKEN=never")],
        };

        var result = _h.Call(() => _h.Api.GetUTCTimeMillisAsync(CancellationToken.None));

        Assert.True(result.IsHttpError);
        Assert.Empty(_h.Api.RestApiWebRequest.Cookies);
        // Filtering by category leaves out lines from other loggers. An entry of any level from
        // the sender would fail this.
        Assert.DoesNotContain(_h.Log.Entries, l => l.Category == typeof(RestApiWebRequest).FullName);
    }

    [Fact]
    public void LanguageSwitchTakesEffectFromTheNextRequest()
    {
        // The system language is given when the harness is built, so this test needs one of its
        // own beside the shared field.
        using var japanese = new RestApiHarness(new AppInfo { SystemLanguage = SystemLanguage.Japanese });
        japanese.Call(() => japanese.Api.GetUTCTimeMillisAsync(CancellationToken.None));
        // The client is not rebuilt after the switch, so the second request can change language
        // only if the header is worked out per request.
        I18n.IsLanguageForceEnglish = true;
        japanese.Call(() => japanese.Api.GetUTCTimeMillisAsync(CancellationToken.None));

        Assert.Equal(["ja-JP", "en-US"], japanese.Server.Requests.Select(r => r.Header("Accept-Language")));
    }

    [Theory]
    [InlineData(null, "200 {\"utcTimeMillis\":5}")]
    [InlineData("req-77", "200 {\"utcTimeMillis\":5} \nrequestId: req-77")]
    public void SuccessfulAnswerWritesOneLineWithTheRequestIdWhenGiven(string? requestId, string expected)
    {
        _h.Server.Handler = _ => LoopbackReply.Json("""{"utcTimeMillis":5}""") with
        {
            Headers = requestId is null ? [] : [new("X-Amz-Cf-Id", requestId)],
        };

        _h.Call(() => _h.Api.GetUTCTimeMillisAsync(CancellationToken.None));

        var line = Assert.Single(_h.Log.Entries, l => l.Category == typeof(RestApiWebRequest).FullName);
        Assert.Equal(LogLevel.Information, line.Level);
        // Attribute arguments must be constants, so the expected text uses \n and is turned into
        // the platform's line break here. With an id, the message has a space before that break.
        Assert.Equal(expected.Replace("\n", Environment.NewLine), line.Message);
    }

    [Fact]
    public void PostWithoutRecordSendsJsonOfTheEmptyText()
    {
        _h.Call(() => _h.Api.LeaveAsync(CancellationToken.None));

        var leave = Assert.Single(_h.Server.Requests);
        Assert.Equal("POST", leave.Method);
        // The body is two quote characters, the JSON form of an empty string, and not a body of
        // length zero.
        Assert.Equal("\"\"", leave.Body);
        Assert.StartsWith("application/json", leave.Header("Content-Type"));
    }

    [Fact]
    public void HeaderSetWhileCallWaitsAppliesToItsRetry()
    {
        // The counter is raised atomically, so exactly one request is dropped even if the handler
        // runs on several threads.
        var attempts = 0;
        _h.Server.Handler = _ => Interlocked.Increment(ref attempts) == 1
            ? LoopbackReply.Dropped()
            : LoopbackReply.Json("""{"sessionId":"x"}""");

        // Start returns while the call is still running, which lets the test act between the two
        // attempts.
        var call = _h.Start(() => _h.Api.GetSessionWithRetryAsync(RestApiEnums.PurchasingPlatform.GOOGLE,
            CancellationToken.None, 3, 1000, 2000));
        // The warning shows that the first attempt is over. Setting the token before it could put
        // the new value into the first request.
        _h.WaitFor(() => _h.Log.Entries.Any(l => l.Level == LogLevel.Warning), "the first attempt to fail");
        _h.Api.SetAuthToken("late-token");
        // Moving the host's time on by one second releases the waiting retry, so the test need not
        // sleep.
        _h.Host.Step(TimeSpan.FromSeconds(1));
        var result = _h.Await(call);

        Assert.True(result.IsOk);
        // The two values differ, so headers are read for each attempt and not captured when the
        // call begins.
        Assert.Equal([string.Empty, "late-token"], _h.Server.Requests.Select(r => r.Header("x-auth-token")));
    }
}
