/*
 * Exercises the account endpoints over their HTTP interface: registration, login, profile,
 * password, email change, leaving and present codes. Most flows share one path: a code is issued
 * for an address, read back through the harness's Control, and verified in exchange for a request
 * token that the final call spends. Clients carry their login in AuthToken. One harness serves the
 * whole class, so tests keep apart by taking new addresses and accounts instead of resetting
 * state.
 */
using StandIn.Tests.Support;

namespace StandIn.Tests;

public sealed class AccountTests : IClassFixture<HarnessFixture>
{
    /// <summary>
    /// First step of the code flow. The authenticationType sent here is repeated at verification
    /// and tells registration from password reset.
    /// </summary>
    private const string Issue = "/authentication-free/authentication-code/unauthenticated/issuance";
    /// <summary>
    /// Second step: trades the address and its code for a requestToken.
    /// </summary>
    private const string Verify = "/authentication-free/authentication-code/unauthenticated/verification";
    /// <summary>
    /// Shared by the tests through the class fixture, although xUnit builds a new AccountTests for
    /// each case. Whatever a test leaves behind is visible to the others.
    /// </summary>
    private readonly StandInHarness _harness;

    public AccountTests(HarnessFixture fixture)
    {
        _harness = fixture.Harness;
    }

    [Fact]
    public async Task Registration_login_session_and_profile()
    {
        var email = _harness.NewEmail();
        var registered = await _harness.RegisterAsync(email, "Secret123", "Hana");

        // A separate client logs in, so the test does not lean on the token that registration left
        // on the first one.
        var login = await _harness.NewClientAsync();
        var token = (await login.PostAsync("/login", new { email, password = "Secret123" })).Ok();
        // The login answer does not set the token on the client by itself here; the calls below
        // depend on this assignment.
        login.AuthToken = token["xAuthToken"].GetValue<string>();
        await StandInHarness.OpenSessionAsync(login);
        var profile = (await login.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();

        // Logging in hands out a token of its own rather than repeating the one from registration.
        Assert.NotEqual(registered.AuthToken, login.AuthToken);
        Assert.Equal("Hana", profile["name"].GetValue<string>());
        Assert.Equal(email, profile["email"].GetValue<string>());
        // Birthdays are read back with dashes, though they must be sent with slashes, as the
        // birthday test below shows.
        Assert.Equal("2000-06-15", profile["birthday"].GetValue<string>());
        Assert.Equal(8, profile["displayId"].GetValue<string>().Length);
        Assert.True(profile["accountId"].GetValue<int>() > 0);
        // A new account starts with both kinds of gold at zero, which the present code test builds
        // on.
        Assert.Equal(0, profile["goldWallet"]!["paidGold"]!.GetValue<long>());
        Assert.Equal(0, profile["goldWallet"]!["freeGold"]!.GetValue<long>());
    }

    /// <summary>
    /// Walks through registration by hand instead of calling RegisterAsync, so that it can stop
    /// after the account exists and before a profile is posted. Opening a session works in that
    /// state; only reading the profile is refused.
    /// </summary>
    [Fact]
    public async Task An_account_without_profile_has_a_session_but_no_profile_yet()
    {
        var email = _harness.NewEmail();
        var client = await _harness.NewClientAsync();
        await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" });
        var verified = (await client.PostAsync(Verify, new { email, authenticationCode = _harness.Control.GetLastAuthenticationCode(email), authenticationType = "REGISTER" })).Ok();
        var account = (await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = verified["requestToken"].GetValue<string>(), password = "Secret123" })).Ok();
        client.AuthToken = account["xAuthToken"].GetValue<string>();
        await StandInHarness.OpenSessionAsync(client);

        var profile = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        Assert.Equal(["PROFILE_NOT_FOUND"], profile.Codes);
    }

    /// <summary>
    /// Each case spoils one value of an otherwise right request, so the first error can be pinned
    /// to that value. A code of the right shape that does not match gets its own error, while
    /// malformed values are reported by rule and field.
    /// </summary>
    [Theory]
    [InlineData("wrong code", "AUTH_CODE_VERIFICATION_FAILED", "")]
    [InlineData("short code", "Pattern", "authenticationCode")]
    [InlineData("bad email", "Email", "email")]
    [InlineData("bad type", "Pattern", "authenticationType")]
    public async Task Verification_refusals(string kind, string code, string field)
    {
        var email = _harness.NewEmail();
        var client = await _harness.NewClientAsync();
        await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" });
        // The real code is needed in the cases that spoil something else, so that the code cannot
        // be the reason for the refusal.
        var right = _harness.Control.GetLastAuthenticationCode(email)!;
        // The wrong code must have the right shape and still differ from the real one: normally
        // "000000", but "111111" if that happens to be the code issued. The last arm takes any
        // other kind and sends the type in lower case, which shows that the type is matched by
        // case.
        object body = kind switch
        {
            "wrong code" => new { email, authenticationCode = right == "000000" ? "111111" : "000000", authenticationType = "REGISTER" },
            "short code" => new { email, authenticationCode = "123", authenticationType = "REGISTER" },
            "bad email" => new { email = "not-an-address", authenticationCode = right, authenticationType = "REGISTER" },
            _ => new { email, authenticationCode = right, authenticationType = "register" },
        };

        var answer = await client.PostAsync(Verify, body);

        Assert.Equal(400, answer.Status);
        Assert.Equal(code, answer.FirstError!["code"]!.GetValue<string>());
        Assert.Equal(field, answer.FirstError!["field"]!.GetValue<string>());
    }

    /// <summary>
    /// Characters that are invisible or steer a terminal must be refused as a malformed address,
    /// wherever they stand in it, even if the rest looks valid.
    /// </summary>
    [Theory]
    [InlineData("viewer@example.test\n")]
    [InlineData("viewer@example.test\nforged line")]
    [InlineData("vie\u001B[31mwer@example.test")] // ESC: a terminal colour sequence in the log
    [InlineData("viewer\u0007@example.test")] // BEL
    [InlineData("viewer\u0000@example.test")]
    [InlineData("viewer\u202E@example.test")] // right-to-left override
    [InlineData("viewer\u200B@example.test")] // zero-width space
    public async Task An_address_with_a_line_break_or_control_character_gets_no_code(string email)
    {
        var client = await _harness.NewClientAsync();

        var answer = await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" });

        Assert.Equal(400, answer.Status);
        // Compared as a pair, so a failure shows the code and the field together.
        Assert.Equal(("Email", "email"), (answer.FirstError!["code"]!.GetValue<string>(), answer.FirstError!["field"]!.GetValue<string>()));
        // The refusal must also come before any mail is recorded, not just change the answer.
        Assert.DoesNotContain(_harness.Control.Mails, m => m.Email == email);
    }

    [Fact]
    public async Task A_code_works_once_and_a_request_token_once()
    {
        var email = _harness.NewEmail();
        var client = await _harness.NewClientAsync();
        await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" });
        var code = _harness.Control.GetLastAuthenticationCode(email);
        var verified = (await client.PostAsync(Verify, new { email, authenticationCode = code, authenticationType = "REGISTER" })).Ok();
        // The second verification fails but leaves the request token from the first one usable, as
        // the account creation below needs it.
        var again = await client.PostAsync(Verify, new { email, authenticationCode = code, authenticationType = "REGISTER" });
        var requestToken = verified["requestToken"].GetValue<string>();
        (await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken, password = "Secret123" })).Ok();
        // Same token and same password, so the only thing that has changed is that the token is
        // spent.
        var reused = await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken, password = "Secret123" });

        Assert.Equal(["AUTH_CODE_VERIFICATION_FAILED"], again.Codes);
        Assert.Equal(["INVALID_REQUEST_TOKEN"], reused.Codes);
    }

    /// <summary>
    /// Issuance and verification both succeed for an address that already has an account; the
    /// conflict shows up only when the request token is spent. Password reset differs: there an
    /// unsuitable address already fails at verification.
    /// </summary>
    [Fact]
    public async Task Registering_a_taken_address_is_refused_at_account_creation()
    {
        var email = _harness.NewEmail();
        await _harness.RegisterAsync(email);
        var client = await _harness.NewClientAsync();
        (await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" })).Ok();
        var verified = (await client.PostAsync(Verify, new { email, authenticationCode = _harness.Control.GetLastAuthenticationCode(email), authenticationType = "REGISTER" })).Ok();

        var answer = await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = verified["requestToken"].GetValue<string>(), password = "Secret123" });

        Assert.Equal(["REGISTERED_EMAIL_ADDRESS"], answer.Codes);
    }

    /// <summary>
    /// Size is reported ahead of the pattern. Six and forty characters fail on size, while eight
    /// spaces are long enough and fail on the pattern. "Secret123" is accepted elsewhere in this
    /// class, so in the last case the line break alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("short1", "Size")]
    [InlineData("a-very-long-password-of-forty-characters", "Size")]
    [InlineData("        ", "Pattern")]
    [InlineData("pässwörd1", "Pattern")]
    [InlineData("Secret123\n", "Pattern")]
    public async Task Passwords_are_judged_by_size_then_pattern(string password, string kind)
    {
        var client = await _harness.NewClientAsync();

        // The token "any" was never issued, yet the first error concerns the password: the form of
        // the body is judged before the token is looked up.
        var answer = await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = "any", password });

        Assert.Equal(kind, answer.FirstError!["code"]!.GetValue<string>());
        Assert.Equal("password", answer.FirstError!["field"]!.GetValue<string>());
    }

    /// <summary>
    /// Each kind of bad name has its own code. Zero-width characters count as blank when nothing
    /// else is there, but direction marks and control characters are invalid even beside ordinary
    /// letters. A tab inside the name is reported as whitespace, not as a control character. The
    /// length case has 21 letters.
    /// </summary>
    [Theory]
    [InlineData("", "NotEmpty")]
    [InlineData("   ", "ACCOUNT_NAME_IS_BLANK_ONLY")]
    [InlineData(" Hana", "ACCOUNT_NAME_BLANK_EXIST_HEAD_OR_TAIL")]
    [InlineData("Ha\tna", "ACCOUNT_NAME_EXIST_UNAVAILABLE_WHITESPACE")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", "EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT")]
    [InlineData("<script>", "ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER")]
    [InlineData("BadWord fan", "ACCOUNT_NAME_CONTAINS_INFELICITY_WORD")]
    [InlineData("\u200B\u200B", "ACCOUNT_NAME_IS_BLANK_ONLY")] // zero-width spaces only
    [InlineData("\u200D \uFEFF", "ACCOUNT_NAME_IS_BLANK_ONLY")]
    [InlineData("Hana\u202Egnp.exe", "ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER")] // right-to-left override
    [InlineData("\u2067Hana", "ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER")] // right-to-left isolate
    [InlineData("Ha\u0007na", "ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER")] // BEL
    public async Task Name_changes_are_refused_with_the_reason(string name, string code)
    {
        var client = await _harness.RegisterAsync();

        var answer = await client.PutAsync("/accounts/profile", new { name });

        Assert.Equal(400, answer.Status);
        Assert.Equal(code, answer.FirstError!["code"]!.GetValue<string>());
    }

    /// <summary>
    /// The pattern is judged first and admits only ASCII digits with slashes, so digits of other
    /// scripts fail there. 2001/02/30 has the right form but is no calendar day. The future case
    /// holds only while the harness's current day is before 2027/01/01.
    /// </summary>
    [Theory]
    [InlineData("2000-06-15", "Pattern")]
    [InlineData("２０００/０６/１５", "Pattern")] // full-width digits
    [InlineData("٢٠٠٠/٠٦/١٥", "Pattern")] // Arabic-Indic digits
    [InlineData("2000/06/15\n", "Pattern")]
    [InlineData("2001/02/30", "INVALID_PROFILE_FOR_NOT_EXIST_BIRTHDAY")]
    [InlineData("2027/01/01", "INVALID_PROFILE_FOR_FUTURE_BIRTHDAY")]
    public async Task Profile_birthdays_must_be_real_past_dates_written_with_slashes(string birthDay, string code)
    {
        // RegisterAsync has already given this account a profile, as the first test shows, yet the
        // answer's first error is still about the birthday.
        var client = await _harness.RegisterAsync();

        var answer = await client.PostAsync("/accounts/profile?purchasingPlatform=GOOGLE", new { name = "Hana", birthDay });

        Assert.Equal(code, answer.FirstError!["code"]!.GetValue<string>());
    }

    [Fact]
    public async Task Name_and_password_changes_take_effect()
    {
        var email = _harness.NewEmail();
        // No password is passed, so the change below relies on RegisterAsync using "Secret123" by
        // default.
        var client = await _harness.RegisterAsync(email);

        (await client.PutAsync("/accounts/profile", new { name = "Renamed" })).Ok();
        // Tried before the real change, while "Secret123" is still current; the successful change
        // that follows shows that a failed attempt alters nothing.
        var wrongCurrent = await client.PutAsync("/accounts/email-users/password", new { currentPassword = "Nope12345", newPassword = "Changed123" });
        (await client.PutAsync("/accounts/email-users/password", new { currentPassword = "Secret123", newPassword = "Changed123" })).Ok();
        var profile = (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();
        // A client without a token logs in, so the result depends on the password alone. The old
        // one must fail and the new one work.
        var anon = await _harness.NewClientAsync();
        var oldLogin = await anon.PostAsync("/login", new { email, password = "Secret123" });
        var newLogin = await anon.PostAsync("/login", new { email, password = "Changed123" });

        Assert.Equal("Renamed", profile["name"].GetValue<string>());
        Assert.Equal(["PASSWORD_UPDATE_FAILED"], wrongCurrent.Codes);
        Assert.Equal(["LOGIN_FAILED"], oldLogin.Codes);
        newLogin.Ok();
    }

    [Fact]
    public async Task Password_reset_through_a_code()
    {
        var email = _harness.NewEmail();
        await _harness.RegisterAsync(email);
        var client = await _harness.NewClientAsync();
        (await client.PostAsync(Issue, new { email, authenticationType = "RESET_PASSWORD" })).Ok();
        var verified = (await client.PostAsync(Verify, new { email, authenticationCode = _harness.Control.GetLastAuthenticationCode(email), authenticationType = "RESET_PASSWORD" })).Ok();

        // A refused password does not spend the request token: the same token succeeds on the next
        // line and is rejected only on its third use.
        var weak = await client.PutAsync("/authentication-free/password/reset", new { requestToken = verified["requestToken"].GetValue<string>(), newPassword = "short" });
        (await client.PutAsync("/authentication-free/password/reset", new { requestToken = verified["requestToken"].GetValue<string>(), newPassword = "Reset12345" })).Ok();
        var reused = await client.PutAsync("/authentication-free/password/reset", new { requestToken = verified["requestToken"].GetValue<string>(), newPassword = "Reset12345" });

        Assert.Equal(("Size", "newPassword"), (weak.FirstError!["code"]!.GetValue<string>(), weak.FirstError!["field"]!.GetValue<string>()));
        Assert.Equal(["INVALID_REQUEST_TOKEN"], reused.Codes);
        (await client.PostAsync("/login", new { email, password = "Reset12345" })).Ok();
    }

    /// <summary>
    /// Issuance answers normally for an address without an account and a code is recorded for it.
    /// That it is unregistered is told only to a caller who presents the right code.
    /// </summary>
    [Fact]
    public async Task Resetting_an_unregistered_address_fails_at_verification()
    {
        var email = _harness.NewEmail("stranger");
        var client = await _harness.NewClientAsync();
        (await client.PostAsync(Issue, new { email, authenticationType = "RESET_PASSWORD" })).Ok();

        var answer = await client.PostAsync(Verify, new { email, authenticationCode = _harness.Control.GetLastAuthenticationCode(email), authenticationType = "RESET_PASSWORD" });

        Assert.Equal(["UNREGISTERED_EMAIL_ADDRESS"], answer.Codes);
    }

    [Fact]
    public async Task Email_change_through_a_code_to_the_new_address()
    {
        // This address belongs to another account and serves below as a target the request token
        // was not issued for.
        var taken = _harness.NewEmail();
        await _harness.RegisterAsync(taken);
        var email = _harness.NewEmail();
        var client = await _harness.RegisterAsync(email);
        var newEmail = _harness.NewEmail("moved");

        // Asking to move to the address the account already has is refused at issuance, so no code
        // is needed for this check.
        var same = await client.PostAsync("/accounts/authentication-code/authenticated/new-email/issuance", new { email, authenticationType = "CHANGE_EMAIL" });
        (await client.PostAsync("/accounts/authentication-code/authenticated/new-email/issuance", new { email = newEmail, authenticationType = "CHANGE_EMAIL" })).Ok();
        var verified = (await client.PostAsync("/accounts/authentication-code/authenticated/new-email/verification",
            new { email = newEmail, authenticationCode = _harness.Control.GetLastAuthenticationCode(newEmail), authenticationType = "CHANGE_EMAIL" })).Ok();
        var token = verified["requestToken"].GetValue<string>();
        // The token is tied to the address that was verified. Using it for another one fails as an
        // invalid token, and the failed attempt does not spend it, since the next call succeeds
        // with it.
        var otherAddress = await client.PutAsync("/accounts/email-users/email", new { email = taken, requestToken = token });
        (await client.PutAsync("/accounts/email-users/email", new { email = newEmail, requestToken = token })).Ok();
        // Must follow the completed change: a second change is refused at issuance, even to an
        // unused address.
        var again = await client.PostAsync("/accounts/authentication-code/authenticated/new-email/issuance", new { email = _harness.NewEmail(), authenticationType = "CHANGE_EMAIL" });
        // Read with the client's old token, so changing the address does not log the account out.
        var profile = (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();

        Assert.Equal(["SAME_EMAIL_ADDRESS"], same.Codes);
        Assert.Equal(["INVALID_REQUEST_TOKEN"], otherAddress.Codes);
        Assert.Equal(["RESTRICTED_TO_CHANGE_EMAIL_ADDRESS"], again.Codes);
        Assert.Equal(newEmail, profile["email"].GetValue<string>());
    }

    [Fact]
    public async Task Logout_ends_the_token_and_leave_ends_the_account()
    {
        var email = _harness.NewEmail();
        var client = await _harness.RegisterAsync(email);
        // Holds a second token for the same account, to tell the end of one token from the end of
        // the account.
        var second = await _harness.NewClientAsync();
        second.AuthToken = (await second.PostAsync("/login", new { email, password = "Secret123" })).Ok()["xAuthToken"].GetValue<string>();

        (await client.GetAsync("/logout")).Ok();
        var afterLogout = await client.GetAsync("/accounts/session?purchasingPlatform=GOOGLE");
        // The second token still opens a session after the first has logged out, so logout reaches
        // only the token it was called with.
        await StandInHarness.OpenSessionAsync(second);
        (await second.PostAsync("/accounts/leave")).Ok();
        var afterLeave = await second.GetAsync("/accounts/session?purchasingPlatform=GOOGLE");
        // With the right password a login to a left account gets its own code, not LOGIN_FAILED as
        // for a wrong password.
        var login = await (await _harness.NewClientAsync()).PostAsync("/login", new { email, password = "Secret123" });

        Assert.Equal(["INVALID_AUTHENTICATION_TOKEN"], afterLogout.Codes);
        Assert.Equal(["INVALID_AUTHENTICATION_TOKEN"], afterLeave.Codes);
        Assert.Equal(["ACCOUNT_ALREADY_LEFT"], login.Codes);
    }

    /// <summary>
    /// Refused present codes come back in a normal answer with a failure part, so they are read
    /// through Ok() rather than through Codes. Success and failure can stand side by side: the
    /// repeated code reports a grant of 0 and also the reason.
    /// </summary>
    [Fact]
    public async Task Present_codes_grant_once_and_count_wrong_codes()
    {
        var client = await _harness.RegisterAsync();

        var granted = (await client.PostAsync("/present-code?purchasingPlatform=GOOGLE", new { presentCode = "WELCOME100" })).Ok();
        var twice = (await client.PostAsync("/present-code?purchasingPlatform=GOOGLE", new { presentCode = "WELCOME100" })).Ok();
        var expired = (await client.PostAsync("/present-code?purchasingPlatform=GOOGLE", new { presentCode = "EXPIRED2025" })).Ok();
        var failures = new List<(string, int)>();
        // Six wrong codes in a row, one more than it takes to reach the restriction, so the list
        // also shows what happens beyond it.
        for (var i = 0; i < 6; i++)
        {
            var wrong = (await client.PostAsync("/present-code?purchasingPlatform=GOOGLE", new { presentCode = "NOPE" + i })).Ok();
            failures.Add((wrong["failure"]!["errorCode"]!.GetValue<string>(), wrong["failure"]!["continuousFailureCount"]!.GetValue<int>()));
        }

        Assert.Equal(100, granted["success"]!["grantedGold"]!.GetValue<long>());
        Assert.Equal(100, granted["success"]!["goldWallet"]!["freeGold"]!.GetValue<long>());
        Assert.Equal(0, twice["success"]!["grantedGold"]!.GetValue<long>());
        Assert.Equal("PRESENT_CODE_ALREADY_PRESENTED", twice["failure"]!["errorCode"]!.GetValue<string>());
        Assert.Equal("PRESENT_CODE_ALREADY_EXPIRED", expired["failure"]!["errorCode"]!.GetValue<string>());
        // The count starts at 1, so the repeated and the expired code before the loop were not
        // counted as wrong. The fifth wrong code brings the restriction, and the sixth leaves the
        // count at 5.
        Assert.Equal(
            [("INCORRECT_PRESENT_CODE", 1), ("INCORRECT_PRESENT_CODE", 2), ("INCORRECT_PRESENT_CODE", 3), ("INCORRECT_PRESENT_CODE", 4), ("INPUT_RESTRICTED", 5), ("INPUT_RESTRICTED", 5)],
            failures);
    }
}
