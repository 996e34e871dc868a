/*
 * Checks that spellings which look alike count as one e-mail address, first in EmailAddress itself
 * and then through the server's routes. The server tests register one spelling, use another, and
 * look at who gets the mail and which account answers. The last test runs the server twice on one
 * database file and rewrites the file in between, to see how stored duplicates are settled at
 * start. The folder for that file is removed by Dispose.
 */
using Microsoft.Data.Sqlite;
using StandIn.Tests.Support;
using Vantrel.StandIn.Accounts;

namespace StandIn.Tests;

/// <summary>
/// Spellings of one address (case, letter forms that look alike, composed or decomposed accents) are one address in
/// every step: lookups, uniqueness, codes and the mailbox, also in a database written before addresses had one form.
/// </summary>
public sealed class LookAlikeAddressTests : IDisposable
{
    private const string Issue = "/authentication-free/authentication-code/unauthenticated/issuance";
    private const string Verify = "/authentication-free/authentication-code/unauthenticated/verification";

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own path, and tests running side
    /// by side do not meet in one file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "standin-lookalike-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lowering the case alone does not pass these. U+212A has to become k, U+017F s and U+FF4B k,
    /// e followed by U+0301 has to equal the single letter é, and a final sigma has to equal the
    /// one inside a word.
    /// </summary>
    [Theory]
    [InlineData("kate@example.test", "\u212Aate@example.test")] // KELVIN SIGN
    [InlineData("kate@example.test", "KATE@EXAMPLE.TEST")]
    [InlineData("élodie@example.test", "Élodie@example.test")]
    [InlineData("élodie@example.test", "e\u0301lodie@example.test")] // e and a combining acute accent
    [InlineData("kate@example.test", "\uFF4Bate@example.test")] // FULLWIDTH LATIN SMALL LETTER K
    [InlineData("ross@example.test", "ro\u017Fs@example.test")] // LATIN SMALL LETTER LONG S
    [InlineData("σοφία@example.test", "ΣΟΦΊΑ@example.test")]
    [InlineData("σοφός@example.test", "ΣΟΦΌΣ@example.test")] // a final sigma
    public void Spellings_of_one_address_have_one_form(string a, string b)
    {
        Assert.Equal(EmailAddress.Canonical(a), EmailAddress.Canonical(b));
        Assert.True(EmailAddress.Same(a, b));
    }

    /// <summary>
    /// The other side of the rule: a missing letter at the end or in the middle, or an accent,
    /// still makes another address. Folding é to e would hand one person's account to another.
    /// </summary>
    [Theory]
    [InlineData("kate@example.test", "kate@example.tes")]
    [InlineData("kate@example.test", "kat@example.test")]
    [InlineData("elodie@example.test", "élodie@example.test")]
    public void Different_addresses_stay_different(string a, string b) => Assert.False(EmailAddress.Same(a, b));

    [Fact]
    public async Task A_reset_code_asked_for_a_look_alike_goes_to_the_accounts_own_address_and_resets_nothing_for_whoever_asked()
    {
        await using var harness = await StandInHarness.StartAsync();
        const string real = "kate@example.test";
        const string lookAlike = "\u212Aate@example.test";
        await harness.RegisterAsync(real);
        var attacker = await harness.NewClientAsync();

        (await attacker.PostAsync(Issue, new { email = lookAlike, authenticationType = "RESET_PASSWORD" })).Ok();
        // The newest mail is last in the list, so this is the one the request above caused.
        var mail = harness.Control.Mails[^1];
        var login = await (await harness.NewClientAsync()).PostAsync("/login", new { email = lookAlike, password = "Secret123" });

        // The mail goes to the spelling stored with the account, not to the one typed. Otherwise
        // the owner of a look-alike mailbox would receive the code.
        Assert.Equal(real, mail.Email);
        Assert.Equal("RESET_PASSWORD", mail.Purpose);
        // The old password still works, so asking for a code changes nothing by itself.
        login.Ok();
    }

    [Theory]
    [InlineData("kate@example.test", "\u212Aate@example.test")]
    [InlineData("élodie@example.test", "Élodie@example.test")]
    [InlineData("élodie@example.test", "e\u0301lodie@example.test")]
    public async Task A_second_spelling_of_a_registered_address_is_no_second_account(string first, string second)
    {
        await using var harness = await StandInHarness.StartAsync();
        await harness.RegisterAsync(first);
        var client = await harness.NewClientAsync();

        (await client.PostAsync(Issue, new { email = second, authenticationType = "REGISTER" })).Ok();
        // Looked up by the second spelling although the mail went to the first, so the mailbox has
        // to compare addresses in their common form too.
        var code = harness.Control.GetLastAuthenticationCode(second)!;
        // Issuing and verifying both succeed for an address already taken. The refusal comes only
        // at the registration itself.
        var token = (await client.PostAsync(Verify, new { email = second, authenticationCode = code, authenticationType = "REGISTER" })).Ok()["requestToken"].GetValue<string>();
        var registered = await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = token, password = "Other1234" });

        Assert.Equal(first, harness.Control.Mails[^1].Email);
        Assert.Equal(["REGISTERED_EMAIL_ADDRESS"], registered.Codes);
    }

    [Fact]
    public async Task An_e_mail_change_to_a_spelling_of_the_own_address_is_the_same_address()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync("kate@example.test");

        // Differs from the stored address both by the Kelvin sign and by case, and is refused when
        // the code is asked for, before any code is needed.
        var same = await client.PostAsync("/accounts/authentication-code/authenticated/new-email/issuance", new { email = "\u212AATE@example.test", authenticationType = "CHANGE_EMAIL" });

        Assert.Equal(["SAME_EMAIL_ADDRESS"], same.Codes);
    }

    [Fact]
    public async Task A_database_with_two_accounts_under_spellings_of_one_address_keeps_the_older_and_closes_the_newer()
    {
        var database = Path.Combine(_folder, "standin.db");
        // The block ends the first server before the file is opened and changed by hand below.
        await using (var first = await StandInHarness.StartAsync(databasePath: database))
        {
            // The order of these two registrations decides which account counts as the older one
            // later.
            await first.RegisterAsync("kate@example.test", password: "Older1234");
            await first.RegisterAsync("other@example.test", password: "Newer1234");
        }

        // As an older build wrote it: no compared form, and the second account under the Kelvin sign's spelling.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString()))
        {
            db.Open();
            using var command = db.CreateCommand();
            // The index goes first, because SQLite refuses to drop a column that an index uses.
            // With both gone, the second account can take a spelling of the first one's address.
            command.CommandText = """
                DROP INDEX accounts_email_key;
                ALTER TABLE accounts DROP COLUMN email_key;
                UPDATE accounts SET email = $k WHERE email = 'other@example.test';
                """;
            command.Parameters.AddWithValue("$k", "\u212Aate@example.test");
            command.ExecuteNonQuery();
        }

        var logs = new LogCapture();
        // Starting on the altered file is what settles the duplicate. The log is captured from the
        // start, as the warning is expected from there.
        await using var second = await StandInHarness.StartAsync(databasePath: database, logs: logs);
        var older = await (await second.NewClientAsync()).PostAsync("/login", new { email = "KATE@example.test", password = "Older1234" });
        // Uses the exact spelling stored for the newer account together with its right password,
        // so the refusal can only mean that this account no longer answers to the address.
        var newer = await (await second.NewClientAsync()).PostAsync("/login", new { email = "\u212Aate@example.test", password = "Newer1234" });
        var registerAgain = await second.NewClientAsync();
        (await registerAgain.PostAsync(Issue, new { email = "kate@example.test", authenticationType = "REGISTER" })).Ok();

        // The address is the older account's: the newer one's password opens nothing.
        older.Ok();
        Assert.Equal(["LOGIN_FAILED"], newer.Codes);
        Assert.Contains(logs.Lines, l => l.StartsWith("Warning: 1 account(s) shared an address", StringComparison.Ordinal));
        Assert.Equal("kate@example.test", second.Control.Mails[^1].Email);
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open, and on Windows an open file cannot
        // be deleted.
        SqliteConnection.ClearAllPools();
        // Most tests here never write to the folder, so it may not exist.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
