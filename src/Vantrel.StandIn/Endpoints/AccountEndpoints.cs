/*
 * Registers the routes through which a signed-in viewer manages their own account. A handler
 * typically takes the account from the request context, checks the body, throws an ApiError to
 * refuse, and writes through the state's store. Changing the e-mail takes three calls in order:
 * issuance sends a code to the new address, verification trades it for a request token, and the
 * PUT spends that token. The current-email pair works alike, but its token is spent at the
 * password reset endpoint in AuthenticationFreeEndpoints.
 */
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>The signed-in viewer's account: session, profile, e-mail and password changes, logout and leave.</summary>
public static class AccountEndpoints
{
    private const string Accounts = ApiRoutes.Base + "/accounts";

    /// <summary>
    /// Handlers given to MapApi read and write the store without locking for themselves; one given
    /// to MapApiUnlocked has to enter the state's lock around its own store writes.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        // Asks for a token only, because this call is what opens the session. The caller gets the
        // raw id while the store keeps its digest, so the id cannot be read back later.
        app.MapApi(state, "GET", Accounts + "/session", new EndpointInfo("GetSession", EndpointAccess.TokenWithoutSession, true), c =>
        {
            c.RequirePlatform();
            var account = c.RequireAccount();
            var sessionId = PasswordHasher.NewToken();
            c.State.Store.SetSession(account.Id, PasswordHasher.Digest(sessionId));
            return new GetSessionResponse(sessionId);
        });

        app.MapApi(state, "GET", Accounts + "/profile", Session("GetProfile"), c =>
        {
            c.RequirePlatform();
            var account = c.RequireAccount();
            // This check comes first because the response below takes the name as non-null.
            if (!account.HasProfile)
            {
                throw ApiError.Code(ServerErrorCode.PROFILE_NOT_FOUND, 404);
            }

            return new GetProfileResponse(account.Id, account.DisplayId, account.Name!, account.Email, account.Birthday ?? "",
                new GoldWallet(account.PaidGold, account.FreeGold));
        });

        // A new account registers its profile right after it was created, before any session is opened.
        app.MapApi(state, "POST", Accounts + "/profile", new EndpointInfo("RegisterProfile", EndpointAccess.TokenWithoutSession, true), c =>
        {
            c.RequirePlatform();
            var account = c.RequireAccount();
            var body = c.Body<PostProfileRequest>();
            var name = InputRules.RequireName(body.Name);
            // Today is the UTC date, not the viewer's: at 08:00 in a UTC+9 zone it is still the
            // day before.
            var birthday = InputRules.RequireBirthday(body.BirthDay, DateOnly.FromDateTime(c.Now.UtcDateTime));
            // A profile is registered once. Later name changes go through the PUT, which leaves
            // the birthday as it is.
            if (account.HasProfile)
            {
                throw ApiError.Code(ServerErrorCode.REGISTERED_PROFILE);
            }

            c.State.Store.SetProfile(account.Id, name, birthday);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "PUT", Accounts + "/profile", Session("ChangeProfile"), c =>
        {
            var account = c.RequireAccount();
            var name = InputRules.RequireName(c.Body<PutProfileRequest>().Name);
            if (!account.HasProfile)
            {
                throw ApiError.Code(ServerErrorCode.PROFILE_NOT_FOUND, 404);
            }

            c.State.Store.SetName(account.Id, name);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Accounts + "/authentication-code/authenticated/current-email/issuance", Session("IssueAuthenticationCodeCurrentEmail"), c =>
        {
            var account = c.RequireAccount();
            RequireType(c.Body<PostRegisteredAuthenticationCodeCurrentEmailRequest>().AuthenticationType, "RESET_PASSWORD");
            // The code goes to the address on the account, never to one from the body. Its
            // purpose, CURRENT_EMAIL, differs from the authenticationType in the body and must
            // match the one verification passes to VerifyCode.
            c.SendCode("CURRENT_EMAIL", account.Email);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Accounts + "/authentication-code/authenticated/current-email/verification", Session("VerifyAuthenticationCodeForCurrentMail"), c =>
        {
            var account = c.RequireAccount();
            var body = c.Body<PostVerifyAuthenticationCodeByAuthenticatedRequest>();
            var code = AuthenticationFreeEndpoints.RequireCode(body.AuthenticationCode);
            RequireType(body.AuthenticationType, "RESET_PASSWORD");
            if (!c.VerifyCode("CURRENT_EMAIL", account.Email, code))
            {
                throw ApiError.Code(ServerErrorCode.AUTH_CODE_VERIFICATION_FAILED);
            }

            // The purpose must be RESET_PASSWORD, since the reset endpoint peeks for exactly that.
            // Because the token carries the account id, the reset finds the account by id, even if
            // its e-mail has changed since.
            return new PostVerifyAuthenticationCodeResponse(c.IssueRequestToken("RESET_PASSWORD", account.Email, account.Id));
        });

        app.MapApi(state, "POST", Accounts + "/authentication-code/authenticated/new-email/issuance", Session("IssueAuthenticationCodeNewEmail"), c =>
        {
            var account = c.RequireAccount();
            var body = c.Body<PostAuthenticationCodeChangeEmailRequest>();
            var email = InputRules.RequireEmail(body.Email);
            RequireType(body.AuthenticationType, "CHANGE_EMAIL");
            if (EmailAddress.Same(email, account.Email))
            {
                throw ApiError.Code(ServerErrorCode.SAME_EMAIL_ADDRESS);
            }

            // An account with no recorded change passes. Otherwise a change 23 hours 59 minutes
            // ago is refused and one exactly 24 hours ago is allowed. The test precedes SendCode,
            // so a refusal sends no code.
            if (account.EmailChangedAt is { } changed && c.Now - changed < TimeSpan.FromHours(24))
            {
                throw ApiError.Code(ServerErrorCode.RESTRICTED_TO_CHANGE_EMAIL_ADDRESS);
            }

            c.SendCode("CHANGE_EMAIL", email);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Accounts + "/authentication-code/authenticated/new-email/verification", Session("VerifyAuthenticationCodeForNewMail"), c =>
        {
            var account = c.RequireAccount();
            var body = c.Body<PostVerifyAuthenticationCodeChangeEmailRequest>();
            var email = InputRules.RequireEmail(body.Email);
            var code = AuthenticationFreeEndpoints.RequireCode(body.AuthenticationCode);
            RequireType(body.AuthenticationType, "CHANGE_EMAIL");
            // The code is looked up under the new address, so the body has to repeat the address
            // given at issuance.
            if (!c.VerifyCode("CHANGE_EMAIL", email, code))
            {
                throw ApiError.Code(ServerErrorCode.AUTH_CODE_VERIFICATION_FAILED);
            }

            return new PostVerifyAuthenticationCodeResponse(c.IssueRequestToken("CHANGE_EMAIL", email, account.Id));
        });

        app.MapApi(state, "PUT", Accounts + "/email-users/email", Session("ChangeEmail"), c =>
        {
            var account = c.RequireAccount();
            var body = c.Body<PutChangeEmailRequest>();
            var email = InputRules.RequireEmail(body.Email);
            var requestToken = body.RequestToken ?? "";
            var grant = c.State.Codes.Peek(requestToken, "CHANGE_EMAIL", c.Now);
            // The token must belong to this account and to this address, so a viewer cannot verify
            // one address and then set another.
            if (grant is null || grant.AccountId != account.Id || !EmailAddress.Same(grant.Email, email))
            {
                throw ApiError.Code(ServerErrorCode.INVALID_REQUEST_TOKEN);
            }

            // Another account may have taken the address since the code was verified, so it is
            // looked up again just before the write.
            if (c.State.Store.FindActiveByEmail(email) is { } other && other.Id != account.Id)
            {
                throw ApiError.Code(ServerErrorCode.REGISTERED_EMAIL_ADDRESS);
            }

            c.State.Store.SetEmail(account.Id, email, c.Now);
            // Spent only after the write: a refusal or a failed write above leaves the token
            // usable for another try.
            c.State.Codes.Consume(requestToken);
            return new SimpleStatusResponse(200);
        });

        // Both hashes run outside the state's lock; the write checks that the password did not change meanwhile.
        app.MapApiUnlocked(state, "PUT", Accounts + "/email-users/password", Session("ChangePassword"), async c =>
        {
            var account = c.RequireAccount();
            var body = c.Body<PutChangePasswordRequest>();
            var password = InputRules.RequirePassword(body.NewPassword, "newPassword");
            // A missing current password gets the same answer as a wrong one, without running a
            // hash.
            if (body.CurrentPassword is null || !await c.VerifyPasswordAsync(body.CurrentPassword, account.PasswordHash))
            {
                throw ApiError.Code(ServerErrorCode.PASSWORD_UPDATE_FAILED);
            }

            var hash = await c.HashPasswordAsync(password);
            using (await c.State.Lock.EnterAsync(c.Http.RequestAborted))
            {
                // Of two changes running at once, both may verify against the same old hash. The
                // first to enter the lock writes its new hash; the second then finds a different
                // one and is refused. An account that is no longer found gives null and is refused
                // too.
                if (c.State.Store.Get(account.Id)?.PasswordHash != account.PasswordHash)
                {
                    throw ApiError.Code(ServerErrorCode.PASSWORD_UPDATE_FAILED);
                }

                // One transaction, so the new password is not stored while the old tokens stay
                // valid.
                c.State.Store.InTransaction(() =>
                {
                    c.State.Store.SetPasswordHash(account.Id, hash);

                    // The viewer who changed it stays signed in here; every other token goes. The session is the
                    // account's one current session, which is the caller's.
                    c.State.Store.RemoveOtherTokens(account.Id, c.AuthTokenDigest!);
                });
                return (object)new SimpleStatusResponse(200);
            }
        });

        app.MapApi(state, "GET", ApiRoutes.Base + "/logout", Session("Logout"), c =>
        {
            var account = c.RequireAccount();
            // Only the caller's token goes, so tokens from other sign-ins remain, but the session
            // is held per account and ends for them as well.
            c.State.Store.RemoveToken(c.AuthTokenDigest!);
            c.State.Store.RemoveSession(account.Id);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Accounts + "/leave", Session("Leave"), c =>
        {
            var account = c.RequireAccount();
            // The account is marked, not deleted: login still finds it by e-mail and, given the
            // right password, answers that it has left.
            c.State.Store.MarkLeft(account.Id, c.Now);
            c.State.Store.RemoveAllTokens(account.Id);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "GET", ApiRoutes.Base + "/agora/appId", Session("GetAgoraAppId"), _ => new GetAgoraAppIdResponse("standin-agora-app"));
    }

    /// <summary>
    /// The match is exact and case-sensitive, and a missing type is refused like a wrong one.
    /// </summary>
    private static void RequireType(string? type, string expected)
    {
        if (type != expected)
        {
            throw ApiError.Validation("authenticationType", "Pattern", $"authenticationType must be {expected}.");
        }
    }

    private static EndpointInfo Session(string name) => new(name, EndpointAccess.Session, true);
}
