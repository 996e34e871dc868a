using System.Security.Cryptography;
using Microsoft.AspNetCore.Routing;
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
        app.MapApi(state, "GET", Free + "/utc-time", Open("GetUTCTimeMillis"), c => new GetUTCTimeResponse(c.Now.ToUnixTimeMilliseconds()));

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
            if (!c.State.Codes.Verify(purpose, email, code, c.Now))
            {
                throw ApiError.Code(ServerErrorCode.AUTH_CODE_VERIFICATION_FAILED);
            }

            if (purpose == "RESET_PASSWORD" && c.State.Store.FindActiveByEmail(email) is null)
            {
                throw ApiError.Code(ServerErrorCode.UNREGISTERED_EMAIL_ADDRESS);
            }

            return new PostVerifyAuthenticationCodeResponse(c.State.Codes.IssueToken(purpose, email, null, c.Now));
        });

        app.MapApi(state, "PUT", Free + "/password/reset", Open("ResetPassword"), c =>
        {
            var body = c.Body<PutResetPasswordRequest>();
            var requestToken = body.RequestToken ?? "";
            var password = InputRules.RequirePassword(body.NewPassword, "newPassword");
            var grant = c.State.Codes.Peek(requestToken, "RESET_PASSWORD", c.Now) ?? throw ApiError.Code(ServerErrorCode.INVALID_REQUEST_TOKEN);
            var account = (grant.AccountId is int id ? c.State.Store.Get(id) : c.State.Store.FindActiveByEmail(grant.Email))
                ?? throw ApiError.Code(ServerErrorCode.UNREGISTERED_EMAIL_ADDRESS);
            c.State.Store.SetPasswordHash(account.Id, PasswordHasher.Hash(password, c.State.Options.PasswordHashIterations));
            c.State.Codes.Consume(requestToken);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Free + "/accounts/email-users", Open("RegisterAccount"), c =>
        {
            var body = c.Body<PostEmailAccountRequest>();
            var requestToken = body.RequestToken ?? "";
            var password = InputRules.RequirePassword(body.Password, "password");
            var grant = c.State.Codes.Peek(requestToken, "REGISTER", c.Now) ?? throw ApiError.Code(ServerErrorCode.INVALID_REQUEST_TOKEN);
            if (c.State.Store.FindActiveByEmail(grant.Email) is not null)
            {
                throw ApiError.Code(ServerErrorCode.REGISTERED_EMAIL_ADDRESS);
            }

            var accountId = CreateAccount(c.State, grant.Email, password);
            c.State.Codes.Consume(requestToken);
            return new PostEmailAccountResponse(SignIn(c.State, accountId));
        });

        app.MapApi(state, "POST", ApiRoutes.Base + "/login", Open("Login"), c =>
        {
            var body = c.Body<PostLoginRequest>();
            var email = InputRules.RequireEmail(body.Email);
            if (string.IsNullOrEmpty(body.Password))
            {
                throw ApiError.Validation("password", "NotBlank", "The password is required.");
            }

            var account = c.State.Store.FindActiveByEmail(email);
            if (account is null)
            {
                throw c.State.Store.HasLeftAccountWithEmail(email)
                    ? ApiError.Code(ServerErrorCode.ACCOUNT_ALREADY_LEFT)
                    : ApiError.Code(ServerErrorCode.LOGIN_FAILED, 401);
            }

            if (!PasswordHasher.Verify(body.Password, account.PasswordHash))
            {
                throw ApiError.Code(ServerErrorCode.LOGIN_FAILED, 401);
            }

            return new PostLoginResponse(SignIn(c.State, account.Id));
        });
    }

    /// <summary>Creates an account with a fresh public id and returns its id.</summary>
    public static int CreateAccount(StandInState state, string email, string password)
    {
        string displayId;
        do
        {
            displayId = RandomNumberGenerator.GetInt32(10_000_000, 100_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        while (state.Store.DisplayIdExists(displayId));

        return state.Store.CreateAccount(email, PasswordHasher.Hash(password, state.Options.PasswordHashIterations), displayId, state.Now);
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

    private static string RequireUnauthenticatedType(string? type) =>
        type is "REGISTER" or "RESET_PASSWORD"
            ? type
            : throw ApiError.Validation("authenticationType", "Pattern", "authenticationType must be REGISTER or RESET_PASSWORD.");

    private static EndpointInfo Open(string name) => new(name, EndpointAccess.Open, true);
}
