/*
 * Plays one user's session against a server whose answers carry marked secrets, sends further
 * marked secrets in the request bodies, then searches the whole log for the marker. The order of
 * calls matters: the token fetch, login and session come first, and their values are stored in the
 * client so that later requests carry them as headers. The last request proves that they were
 * sent, and checks on the log's content keep the final search from passing over too little.
 */
using Vantrel.Api.Generated;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>Credentials travel in bodies and headers; none of them may reach a log line.</summary>
[Collection("Engine")]
public sealed class SecretLogTests : IDisposable
{
    /// <summary>
    /// Every planted secret must contain this text, since the search looks for nothing else; a new
    /// credential without it would go unnoticed.
    /// </summary>
    private const string Marker = "SECRET";

    private readonly RestApiHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void NoLogLineCarriesACredential()
    {
        // Matches the raw target exactly, query included. A path that is not listed falls to the
        // last arm, so a changed route would lose its planted answer without an error here.
        _h.Server.Handler = r => r.Target switch
        {
            "/csrf" => LoopbackReply.Json("""{"csrfToken":"SECRET-csrf"}""") with
            {
                Headers = [new("Set-Cookie", "XSRF-TOKEN=SECRET-cookie; Path=/")],
            },
            "/api/client/v2/login" => LoopbackReply.Json("""{"xAuthToken":"SECRET-auth"}"""),
            "/api/client/v2/accounts/session?purchasingPlatform=GOOGLE" =>
                LoopbackReply.Json("""{"sessionId":"SECRET-session"}"""),
            "/api/client/v2/authentication-free/authentication-code/unauthenticated/verification" =>
                LoopbackReply.Json("""{"requestToken":"SECRET-request-token"}"""),
            "/api/client/v2/authentication-free/accounts/email-users" =>
                LoopbackReply.Json("""{"xAuthToken":"SECRET-new-auth"}""", 201),
            "/api/client/v2/accounts/email-users/password" => LoopbackReply.Json(
                """{"status":400,"message":"","errors":[{"code":"VALIDATION_ERROR","no":1000,"objectName":0,"field":"newPassword"}]}""",
                400),
            "/api/client/v2/purchase/google" => new LoopbackReply
            {
                Status = 502, Body = "<html>bad gateway</html>", ContentType = "text/html",
            },
            _ => LoopbackReply.Json("""{"status":0}"""),
        };

        _h.Await(_h.Start(() => _h.Api.InitializeAsync(CancellationToken.None)));
        var login = _h.Call(() => _h.Api.LoginAsync(
            new PostLoginRequest { Email = "viewer@example.com", Password = "SECRET-password" }, CancellationToken.None));
        // The stored value comes from the server's answer, so the secret passes through response
        // parsing before it becomes a header.
        _h.Api.SetAuthToken(login.Response!.XAuthToken);
        var session = _h.Call(() => _h.Api.GetSessionWithRetryAsync(RestApiEnums.PurchasingPlatform.GOOGLE,
            CancellationToken.None, 3, 1000, 2000));
        _h.Api.SetSessionId(session.Response!.SessionId);
        _h.Call(() => _h.Api.VerifyAuthenticationCodeAsync(
            new PostVerifyAuthenticationCodeRequest { Email = "a@b.c", AuthenticationCode = "SECRET-code" },
            CancellationToken.None));
        _h.Call(() => _h.Api.RegisterAccountAsync(
            new PostEmailAccountRequest { RequestToken = "SECRET-rt", Password = "SECRET-password-2" },
            CancellationToken.None));
        _h.Call(() => _h.Api.ResetPasswordAsync(
            new PutResetPasswordRequest { RequestToken = "SECRET-rt-2", NewPassword = "SECRET-new-password" },
            CancellationToken.None));
        _h.Call(() => _h.Api.ChangePasswordAsync(
            new PutChangePasswordRequest { CurrentPassword = "SECRET-current", NewPassword = "SECRET-next" },
            CancellationToken.None));
        // The server answers this call with a 502 and an HTML body, which cannot be read as an
        // error list; that brings the "Error" line with an exception into the log.
        _h.Call(() => _h.Api.PurchaseOnGoogleAsync(new PostPurchaseOnGoogle
        {
            OrderId = "GPA.1", PackageName = "com.vantrel.app", ProductId = "gold_100",
            PurchaseToken = "SECRET-purchase-token", Signature = "SECRET-signature", RawData = "SECRET-receipt",
        }, CancellationToken.None));
        _h.Call(() => _h.Api.SaveReceiptOnAppleAsync(new PostPurchaseOnApple { ReceiptData = "SECRET-apple" },
            CancellationToken.None));
        _h.Call(() => _h.Api.GetProfileAsync(RestApiEnums.PurchasingPlatform.GOOGLE, CancellationToken.None));

        // The credentials did travel, so the scan below has something to miss.
        var last = _h.Server.Requests[^1];
        // Each value goes back to a different answer: the token to the /csrf body, the next two to
        // login and session, and the cookie to the Set-Cookie header.
        Assert.Equal("SECRET-csrf", last.Header("X-XSRF-TOKEN"));
        Assert.Equal("SECRET-auth", last.Header("x-auth-token"));
        Assert.Equal("SECRET-session", last.Header("x-session-id"));
        Assert.Contains("SECRET-cookie", last.Header("Cookie"));

        var lines = _h.Log.Entries;
        // Assert.All passes on an empty list, so a minimum number of lines is required first.
        Assert.True(lines.Count >= 15, $"only {lines.Count} lines were written");
        // A masked value shows that bodies with secrets were logged at all, and not simply left
        // out.
        Assert.Contains(lines, l => l.Message.Contains("***", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Message == "Error" && l.Exception is not null);
        Assert.All(lines, l => Assert.DoesNotContain(Marker, l.FullText, StringComparison.OrdinalIgnoreCase));
    }
}
