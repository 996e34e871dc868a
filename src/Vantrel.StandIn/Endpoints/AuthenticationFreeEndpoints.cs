using System.Security.Cryptography;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>The endpoints reachable without login: clock, web view, asset-bundle hash, terms, codes, registration, reset and login.</summary>
public static class AuthenticationFreeEndpoints
{
    private const string Free = ApiRoutes.Base + "/authentication-free";

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        // The clock reads no state: it answers without the lock, so nothing else the server does can slow it.
        app.MapApiUnlocked(state, "GET", Free + "/utc-time", Open("GetUTCTimeMillis"), c => Task.FromResult<object>(new GetUTCTimeResponse(c.Now.ToUnixTimeMilliseconds())));

        app.MapApi(state, "GET", Free + "/web-view/url", Open("GetWebViewUrl"), c =>
            new GetWebViewResponse(1, c.Url("/web/home"), ApiContext.Date(c.State.Events[0].Start)));

        app.MapApi(state, "GET", Free + "/asset-bundle-info/hash", Open("GetAssetBundleHash"), c => new GetAssetBundleHashResponse(c.State.AssetBundleHash));

        app.MapApi(state, "GET", Free + "/terms-of-service/revision", Open("GetTermsOfServiceRevision"), c => new GetTermsOfServiceRevisionResponse(c.State.TermsRevision));

        app.MapApi(state, "POST", Free + "/authentication-code/unauthenticated/issuance", Open("IssueAuthenticationCode"), c =>
        {
            var body = c.Body<PostAuthenticationCodeUnauthenticatedRequest>();
            var email = InputRules.RequireEmail(body.Email);
            var purpose = RequireUnauthenticatedType(body.AuthenticationType);

            // The code goes out whether or not the address is registered, so the answer tells a stranger nothing;
            // registration and verification report the address's state where the viewer can act on it.
            c.SendCode(purpose, email);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Free + "/authentication-code/unauthenticated/verification", Open("VerifyAuthenticationCode"), c =>
        {
            var body = c.Body<PostVerifyAuthenticationCodeRequest>();
            var email = InputRules.RequireEmail(body.Email);
            var code = RequireCode(body.AuthenticationCode);
            var purpose = RequireUnauthenticatedType(body.AuthenticationType);
            if (!c.VerifyCode(purpose, email, code))
            {
                throw ApiError.Code(ServerErrorCode.AUTH_CODE_VERIFICATION_FAILED);
            }

            if (purpose == "RESET_PASSWORD" && c.State.Store.FindActiveByEmail(email) is null)
            {
                throw ApiError.Code(ServerErrorCode.UNREGISTERED_EMAIL_ADDRESS);
            }

            return new PostVerifyAuthenticationCodeResponse(c.IssueRequestToken(purpose, email, null));
        });

        // Password hashing runs outside the state's lock (it takes tens of milliseconds); the lock is taken around the
        // reads and writes on either side of it, and what was read is checked again before anything is written.
        app.MapApiUnlocked(state, "PUT", Free + "/password/reset", Open("ResetPassword"), async c =>
        {
            var body = c.Body<PutResetPasswordRequest>();
            var requestToken = body.RequestToken ?? "";
            var password = InputRules.RequirePassword(body.NewPassword, "newPassword");
            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                _ = c.State.Codes.Peek(requestToken, "RESET_PASSWORD", c.Now) ?? throw ApiError.Code(ServerErrorCode.INVALID_REQUEST_TOKEN);
            }

            var hash = await c.HashPasswordAsync(password);
            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                var grant = c.State.Codes.Peek(requestToken, "RESET_PASSWORD", c.Now) ?? throw ApiError.Code(ServerErrorCode.INVALID_REQUEST_TOKEN);
                var account = (grant.AccountId is int id ? c.State.Store.Get(id) : c.State.Store.FindActiveByEmail(grant.Email))
                    ?? throw ApiError.Code(ServerErrorCode.UNREGISTERED_EMAIL_ADDRESS);
                c.State.Store.InTransaction(() =>
                {
                    c.State.Store.SetPasswordHash(account.Id, hash);

                    // Whoever knew the old password may hold a token of it: a reset signs the account out everywhere.
                    c.State.Store.RemoveAllTokens(account.Id);
                });
                c.State.Codes.Consume(requestToken);
                return (object)new SimpleStatusResponse(200);
            }
        });

        app.MapApiUnlocked(state, "POST", Free + "/accounts/email-users", Open("RegisterAccount"), async c =>
        {
            var body = c.Body<PostEmailAccountRequest>();
            var requestToken = body.RequestToken ?? "";
            var password = InputRules.RequirePassword(body.Password, "password");
            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                RequireRegistrable(c, requestToken);
            }

            var hash = await c.HashPasswordAsync(password);
            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                var grant = RequireRegistrable(c, requestToken);
                var accountId = CreateAccount(c.State, grant.Email, hash);
                c.State.Codes.Consume(requestToken);
                return (object)new PostEmailAccountResponse(SignIn(c.State, accountId));
            }
        });

        app.MapApiUnlocked(state, "POST", ApiRoutes.Base + "/login", Open("Login"), async c =>
        {
            var body = c.Body<PostLoginRequest>();
            var email = InputRules.RequireEmail(body.Email);
            if (string.IsNullOrEmpty(body.Password))
            {
                throw ApiError.Validation("password", "NotBlank", "The password is required.");
            }

            // Decided before any hash: a throttled try costs the server nothing and answers as a wrong password does.
            var source = c.Http.Connection.RemoteIpAddress?.ToString() ?? "";
            using var attempt = c.State.Logins.Admit(email, source, c.Now) ?? throw ApiError.Code(ServerErrorCode.LOGIN_FAILED, 401);

            Account? account;
            Account? left = null;
            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                account = c.State.Store.FindActiveByEmail(email);
                if (account is null)
                {
                    left = c.State.Store.FindLeftByEmail(email);
                }
            }

            // An unknown address costs the same hash as a known one, so the time of the answer does not tell which exist.
            var matches = await c.VerifyPasswordAsync(body.Password, (account ?? left)?.PasswordHash);
            if (account is null && matches)
            {
                // Only whoever knows the password learns that the account has left.
                attempt.Succeeded(c.Now);
                throw ApiError.Code(ServerErrorCode.ACCOUNT_ALREADY_LEFT);
            }

            if (account is null || !matches)
            {
                LogLock(c, attempt.Failed(c.Now), email, source);
                throw ApiError.Code(ServerErrorCode.LOGIN_FAILED, 401);
            }

            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                // The password may have changed, or the account left, while the hash ran.
                var current = c.State.Store.Get(account.Id);
                if (current is null || current.LeftAt is not null || current.PasswordHash != account.PasswordHash)
                {
                    throw ApiError.Code(ServerErrorCode.LOGIN_FAILED, 401);
                }

                attempt.Succeeded(c.Now);
                return (object)new PostLoginResponse(SignIn(c.State, account.Id));
            }
        });
    }

    private static void LogLock(ApiContext c, LoginThrottle.Outcome outcome, string email, string source)
    {
        if (outcome == LoginThrottle.Outcome.AddressLocked)
        {
            c.Logger.LogWarning("Logins for {Email} locked for {Minutes} minutes after {Failures} wrong passwords",
                LogText.MaskEmail(email), LoginThrottle.AccountLock.TotalMinutes, LoginThrottle.LockFailures);
        }
        else if (outcome == LoginThrottle.Outcome.SourceLocked)
        {
            c.Logger.LogWarning("Logins from {Source} locked for {Minutes} minutes after {Failures} wrong passwords",
                LogText.Escape(source), LoginThrottle.SourceLock.TotalMinutes, LoginThrottle.SourceFailures);
        }
    }

    /// <summary>Creates an account with a fresh public id and the given password hash, and returns its id.</summary>
    public static int CreateAccount(StandInState state, string email, string passwordHash)
    {
        string displayId;
        do
        {
            displayId = RandomNumberGenerator.GetInt32(10_000_000, 100_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        while (state.Store.DisplayIdExists(displayId));

        return state.Store.CreateAccount(email, passwordHash, displayId, state.Now);
    }

    /// <summary>A new auth token of the account; only its digest is stored.</summary>
    public static string SignIn(StandInState state, int accountId)
    {
        var token = PasswordHasher.NewToken();
        state.Store.AddToken(PasswordHasher.Digest(token), accountId);
        return token;
    }

    /// <summary>A six-digit authentication code as typed.</summary>
    public static string RequireCode(string? code) =>
        code is { Length: 6 } && code.All(char.IsAsciiDigit)
            ? code
            : throw ApiError.Validation("authenticationCode", "Pattern", "The authentication code has six digits.");

    private static IssuedToken RequireRegistrable(ApiContext c, string requestToken)
    {
        var grant = c.State.Codes.Peek(requestToken, "REGISTER", c.Now) ?? throw ApiError.Code(ServerErrorCode.INVALID_REQUEST_TOKEN);
        return c.State.Store.FindActiveByEmail(grant.Email) is null ? grant : throw ApiError.Code(ServerErrorCode.REGISTERED_EMAIL_ADDRESS);
    }

    private static string RequireUnauthenticatedType(string? type) =>
        type is "REGISTER" or "RESET_PASSWORD"
            ? type
            : throw ApiError.Validation("authenticationType", "Pattern", "authenticationType must be REGISTER or RESET_PASSWORD.");

    private static EndpointInfo Open(string name) => new(name, EndpointAccess.Open, true);
}
