/*
 * Fills AccountStore and CodeBook directly, with no server, past the limits that keep them from
 * growing without end, and checks what survives. Each call that depends on time is given the time
 * as an argument, so hours or days pass without a clock. The order of calls matters in both tests:
 * the entries to be protected are put in before the flood, and checked after it.
 */
using Vantrel.StandIn.Accounts;

namespace StandIn.Tests;

/// <summary>The stores that requests without a login fill keep a bounded number of entries.</summary>
public sealed class BoundedStoreTests
{
    /// <summary>
    /// One fixed instant from which expiries and later calls are counted, so results do not depend
    /// on when the tests run.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_forgery_token_store_drops_the_oldest_unused_tokens_beyond_its_bound()
    {
        using var store = new AccountStore(null);
        store.AddCsrfToken("in-use", Now.AddDays(1), Now);
        // More than a check: asking for the token marks it as used. It is older than token-0,
        // which is dropped below, and this call is what sets it apart.
        Assert.True(store.IsCsrfTokenLive("in-use", Now));
        // Goes 1,000 past the bound so that tokens must be dropped. The last one added is numbered
        // MaxCsrfTokens + 999.
        for (var i = 0; i < AccountStore.MaxCsrfTokens + 1000; i++)
        {
            store.AddCsrfToken($"token-{i}", Now.AddDays(1), Now);
        }

        Assert.False(store.IsCsrfTokenLive("token-0", Now));
        Assert.True(store.IsCsrfTokenLive("in-use", Now));
        Assert.True(store.IsCsrfTokenLive($"token-{AccountStore.MaxCsrfTokens + 999}", Now));
        // A token is dead at the very instant it expires, not just after it.
        Assert.False(store.IsCsrfTokenLive($"token-{AccountStore.MaxCsrfTokens + 999}", Now.AddDays(1)));
    }

    [Fact]
    public void A_flood_of_codes_to_other_addresses_is_refused_and_leaves_every_address_its_count_and_its_live_code()
    {
        var codes = new CodeBook();
        const string guessed = "guessed@example.test";
        const string waiting = "waiting@example.test";
        string? guessedCode = null;
        // Uses up the whole allowance of this address. The last code issued is the one kept for
        // the tries below.
        for (var i = 0; i < CodeBook.MaxIssuesPerWindow; i++)
        {
            guessedCode = codes.Issue("RESET_PASSWORD", guessed, guessed, Now, out _);
        }

        var waitingCode = codes.Issue("REGISTER", waiting, waiting, Now, out _)!;
        var wrong = guessedCode == "000000" ? "000001" : "000000";
        // Stops one wrong try short of the limit, so the single wrong try after the flood shows
        // whether the count was kept.
        for (var i = 0; i < CodeBook.MaxWrongTries - 1; i++)
        {
            Assert.False(codes.Verify("RESET_PASSWORD", guessed, wrong, Now, out _));
        }

        // 40,000 requests to ever new addresses over four minutes, ten a millisecond at first.
        var sent = 0;
        var refusals = new HashSet<CodeBook.Refusal>();
        for (var i = 0; i < 40_000; i++)
        {
            // Steps of 6 ms put 40,000 requests into 240 seconds, or 10,000 in each minute.
            var at = Now.AddMilliseconds(i * 6);
            if (codes.Issue("REGISTER", $"flood{i}@example.test", $"flood{i}@example.test", at, out var refusal) is null)
            {
                refusals.Add(refusal);
            }
            else
            {
                sent++;
            }
        }

        // Four minutes on, the codes and the address's own window must still be running, or the
        // checks below would pass or fail for the wrong reason.
        var after = Now.AddMinutes(4);
        var sixth = codes.Issue("RESET_PASSWORD", guessed, guessed, after, out var sixthRefusal);

        // A span of four minutes touches at most five windows of one minute, however they are
        // aligned. The lower bound shows that the flood limit does not refuse everything.
        Assert.InRange(sent, 1, CodeBook.MaxIssuesPerMinute * 5);
        Assert.Equal([CodeBook.Refusal.Flood], refusals);
        Assert.InRange(codes.Outbox.Count, 1, CodeBook.MaxEntries);
        Assert.Null(sixth);
        // The reason matters: AddressLimit rather than Flood shows that the count of this address
        // outlived the flood.
        Assert.Equal(CodeBook.Refusal.AddressLimit, sixthRefusal);
        // This is the last permitted wrong try. Had the flood pushed the entry out, the count
        // would not come back as MaxWrongTries.
        Assert.False(codes.Verify("RESET_PASSWORD", guessed, wrong, after, out var tries));
        Assert.Equal(CodeBook.MaxWrongTries, tries);
        // The right code now fails because the wrong tries have used it up.
        Assert.False(codes.Verify("RESET_PASSWORD", guessed, guessedCode!, after, out _));
        Assert.True(codes.Verify("REGISTER", waiting, waitingCode, after, out _));
    }
}
