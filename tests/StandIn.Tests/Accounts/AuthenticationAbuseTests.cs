/*
 * Runs the sign-in and code routes of a server started in the test process, over HTTP, to pin down
 * how guessing and flooding are stopped. Each test starts a harness of its own, so accounts,
 * mails, codes and the clock begin afresh. A code posted for at the issuance route is read back
 * through harness.Control and posted to the verification route, whose requestToken then permits
 * the password reset. Time for the server's limits moves when a test advances harness.Clock, not
 * by waiting.
 */
using System.Net.Http;

using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>Guessing codes, a flood of code requests, logins that hash outside the lock, and what a password change revokes.</summary>
public sealed class AuthenticationAbuseTests
{
    /// <summary>
    /// Both routes serve more than one purpose: the authenticationType in the body, here REGISTER
    /// or RESET_PASSWORD, says what the code is for, and must match between issuing and verifying
    /// in these tests.
    /// </summary>
    private const string Issue = "/authentication-free/authentication-code/unauthenticated/issuance";
    private const string Verify = "/authentication-free/authentication-code/unauthenticated/verification";

    [Fact]
    public async Task A_code_is_used_up_after_five_wrong_tries_and_each_wrong_try_is_logged_with_the_address_masked()
    {
        // The capture has to be handed over at start, so that it also sees what the server logs
        // while the account is registered.
        var logs = new LogCapture();
        await using var harness = await StandInHarness.StartAsync(logs: logs);
        var email = harness.NewEmail("guess");
        await harness.RegisterAsync(email);
        var client = await harness.NewClientAsync();
        (await client.PostAsync(Issue, new { email, authenticationType = "RESET_PASSWORD" })).Ok();
        var code = harness.Control.GetLastAuthenticationCode(email)!;
        // Codes may be any value, so a fixed wrong guess could be right by chance. Swapping to
        // 000001 when the code is 000000 keeps the guess wrong on every run.
        var wrong = code == "000000" ? "000001" : "000000";

        var tries = new List<ApiAnswer>();
        for (var i = 0; i < CodeBookTries; i++)
        {
            tries.Add(await client.PostAsync(Verify, new { email, authenticationCode = wrong, authenticationType = "RESET_PASSWORD" }));
        }

        // The right code comes one try too late. It must get the same error code as a wrong one,
        // so the answer does not tell a guesser that the code was found.
        var right = await client.PostAsync(Verify, new { email, authenticationCode = code, authenticationType = "RESET_PASSWORD" });

        Assert.All(tries, t => Assert.Equal(["AUTH_CODE_VERIFICATION_FAILED"], t.Codes));
        Assert.Equal(["AUTH_CODE_VERIFICATION_FAILED"], right.Codes);
        var warnings = logs.Lines.Where(l => l.StartsWith("Warning: Wrong authentication code", StringComparison.Ordinal)).ToList();
        // Exactly one warning per wrong try: the late right code, refused as well, must not add
        // another such line.
        Assert.Equal(CodeBookTries, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("g***@example.test", w, StringComparison.Ordinal));
        // Checked over every captured line, not just the warnings, so neither the full address nor
        // the code may appear in any other message either.
        Assert.DoesNotContain(logs.Lines, l => l.Contains(email, StringComparison.Ordinal) || l.Contains(code, StringComparison.Ordinal));
        // The warning of the last permitted try is the one that has to say the code is gone.
        Assert.Contains("the code is used up", warnings[^1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_right_code_within_five_tries_still_works()
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        var client = await harness.NewClientAsync();
        (await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" })).Ok();
        var code = harness.Control.GetLastAuthenticationCode(email)!;
        var wrong = code == "000000" ? "000001" : "000000";
        // Stops one short of the bound, so the right code is sent as the last try that may still
        // succeed. With a bound of five, that is four wrong tries and then the right one.
        for (var i = 0; i < CodeBookTries - 1; i++)
        {
            await client.PostAsync(Verify, new { email, authenticationCode = wrong, authenticationType = "REGISTER" });
        }

        (await client.PostAsync(Verify, new { email, authenticationCode = code, authenticationType = "REGISTER" })).Ok();
    }

    [Fact]
    public async Task An_address_gets_five_codes_in_ten_minutes_and_more_after()
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        var other = harness.NewEmail();
        var client = await harness.NewClientAsync();

        var answers = new List<ApiAnswer>();
        for (var i = 0; i < 6; i++)
        {
            // Varies spelling and purpose to show they share one count. Tries 0, 2 and 4 use the
            // address as it is, and 1, 3 and 5 use capitals; tries 0 and 3 ask for a reset and the
            // rest for a registration. Counted apart by either, no group would reach six and the
            // last try would pass.
            answers.Add(await client.PostAsync(Issue, new { email = i % 2 == 0 ? email : email.ToUpperInvariant(), authenticationType = i % 3 == 0 ? "RESET_PASSWORD" : "REGISTER" }));
        }

        // Sent while the first address is still refused, which shows that the limit belongs to the
        // address and not to the client asking.
        var otherAddress = await client.PostAsync(Issue, new { email = other, authenticationType = "REGISTER" });
        // The clock has stood still since the first request, so exactly ten minutes takes all five
        // earlier codes out of the window at once.
        harness.Clock.Advance(TimeSpan.FromMinutes(10));
        var later = await client.PostAsync(Issue, new { email, authenticationType = "REGISTER" });

        Assert.All(answers.Take(5), a => a.Ok());
        Assert.Equal((400, "ISSUING_AUTHENTICATION_CODE_FAILED"), (answers[5].Status, answers[5].Codes.Single()));
        // The refused sixth request must send no mail. The time filter leaves out the mail of the
        // later request, and case is ignored because the requests used two spellings.
        Assert.Equal(5, harness.Control.Mails.Count(m => string.Equals(m.Email, email, StringComparison.OrdinalIgnoreCase) && m.SentAt == StandInHarness.Start));
        otherAddress.Ok();
        later.Ok();
    }

    [Fact]
    public async Task A_login_hashing_a_password_holds_up_no_other_request()
    {
        // A cost high enough that the hash takes far longer than a handful of clock requests.
        await using var harness = await StandInHarness.StartAsync(passwordHashIterations: 2_000_000);
        var client = await harness.NewClientAsync();
        var other = await harness.NewClientAsync();

        // Deliberately not awaited: the login has to be under way while the other client sends its
        // requests.
        var login = client.PostAsync("/login", new { email = "nobody@example.test", password = "Wrong1234" });
        for (var i = 0; i < 5; i++)
        {
            (await other.GetAsync("/authentication-free/utc-time")).Ok();
            (await other.GetAsync("/authentication-free/terms-of-service/revision")).Ok();
        }

        // Must be read before the await below, after which it would be true whatever the server
        // did.
        var done = login.IsCompleted;
        var refused = await login;

        Assert.False(done, "The clock and the terms waited for the login's hash.");
        // The login still ends in the plain refusal. No account has this address, yet the hash was
        // computed, or the login would not have outlasted the ten requests.
        Assert.Equal((401, "LOGIN_FAILED"), (refused.Status, refused.Codes.Single()));
    }

    [Fact]
    public async Task A_password_reset_signs_the_account_out_everywhere()
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        // This client keeps the token it got on registering, and that token is what the reset has
        // to revoke.
        var signedIn = await harness.RegisterAsync(email);
        var client = await harness.NewClientAsync();
        (await client.PostAsync(Issue, new { email, authenticationType = "RESET_PASSWORD" })).Ok();
        // The reset route takes a requestToken rather than the code, so the code must be verified
        // first.
        var token = (await client.PostAsync(Verify, new { email, authenticationCode = harness.Control.GetLastAuthenticationCode(email), authenticationType = "RESET_PASSWORD" })).Ok()["requestToken"].GetValue<string>();

        (await client.PutAsync("/authentication-free/password/reset", new { requestToken = token, newPassword = "Renewed123" })).Ok();
        var profile = await signedIn.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");
        var session = await signedIn.GetAsync("/accounts/session?purchasingPlatform=GOOGLE");

        Assert.Equal((401, "INVALID_AUTHENTICATION_TOKEN"), (profile.Status, profile.Codes.Single()));
        Assert.Equal(401, session.Status);
    }

    [Fact]
    public async Task A_password_change_keeps_the_caller_signed_in_and_signs_every_other_token_out()
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        var changer = await harness.RegisterAsync(email);
        var elsewhere = await harness.NewClientAsync();
        // Signs in to the same account a second time, which gives it two live tokens: the
        // changer's and this one.
        elsewhere.AuthToken = (await elsewhere.PostAsync("/login", new { email, password = "Secret123" })).Ok()["xAuthToken"].GetValue<string>();

        (await changer.PutAsync("/accounts/email-users/password", new { currentPassword = "Secret123", newPassword = "Changed123" })).Ok();
        // Both clients ask after the change with the tokens they held before it, so the difference
        // in the answers comes from which token made the change.
        var own = await changer.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");
        var other = await elsewhere.GetAsync("/accounts/session?purchasingPlatform=GOOGLE");

        own.Ok();
        Assert.Equal((401, "INVALID_AUTHENTICATION_TOKEN"), (other.Status, other.Codes.Single()));
    }

    /// <summary>
    /// Taken from the server's own constant, so the loops follow if the bound changes.
    /// </summary>
    private const int CodeBookTries = Vantrel.StandIn.Accounts.CodeBook.MaxWrongTries;
}
