/*
 * Sends logins to a harness server and compares answers with the number of password hashes the
 * server computed, which tells a try that was judged from one refused beforehand. Two limits are
 * exercised: one per address, with growing waits and then a lock, and one per source. The first
 * and last tests move harness.Clock to the edges of the waits and locks. Each test has its own
 * server, as the failure counts, the hash counter and the clock are shared by everything within
 * one.
 */
using System.Net;
using StandIn.Tests.Support;
using Vantrel.StandIn.Accounts;

namespace StandIn.Tests;

/// <summary>
/// Password guesses: an address is slowed, then locked, and a source is locked, with the answer of a wrong password
/// whether the address exists or not, and decided before any password hash is computed.
/// </summary>
public sealed class LoginThrottleTests
{
    [Fact]
    public async Task Wrong_passwords_slow_then_lock_an_address_known_or_not_alike_and_a_locked_try_costs_no_hash()
    {
        await using var harness = await StandInHarness.StartAsync();
        var known = harness.NewEmail();
        await harness.RegisterAsync(known);
        var client = await harness.NewClientAsync();

        // The same tries for an address in use and one no account has: what each answer was, and whether it hashed.
        async Task<List<string>> TriesAsync(string email)
        {
            // One line per try, without the address in it, so that the lists of the two addresses
            // can be compared as they are.
            var seen = new List<string>();
            async Task TryAsync(string password, string step)
            {
                // The counter covers the whole server, so the difference belongs to this try only
                // because no other request runs meanwhile.
                var hashes = harness.Control.PasswordHashesComputed;
                var answer = await client.PostAsync("/login", new { email, password });
                var hashed = harness.Control.PasswordHashesComputed > hashes;
                seen.Add($"{step}: {answer.Status} {string.Join(",", answer.Codes)} {answer.Json?["message"]} hashed={hashed}");
            }

            for (var i = 0; i < LoginThrottle.FreeFailures; i++)
            {
                await TryAsync("Wrong1234", $"free {i}");
            }

            // Even the right password is refused while a wait is running, and without a hash. A
            // guesser therefore cannot tell that it was right.
            await TryAsync("Secret123", "right at once");
            var wait = LoginThrottle.FirstDelay;
            // Each round sends one try inside the wait and one at its end. Only the second is
            // hashed and counts as a failure, which is why LockFailures - FreeFailures rounds lead
            // exactly to the lock.
            for (var i = LoginThrottle.FreeFailures; i < LoginThrottle.LockFailures; i++)
            {
                await TryAsync("Wrong1234", $"before wait {i}");
                harness.Clock.Advance(wait);
                await TryAsync("Wrong1234", $"after wait {i}");
                // Each counted failure doubles the next wait: FirstDelay, then twice, then four
                // times as long. Advancing by less would leave the "after wait" try unhashed.
                wait *= 2;
            }

            // Stops one second before the lock ends, to show that it lasts its full length. The
            // second added after the try ends it.
            harness.Clock.Advance(LoginThrottle.AccountLock - TimeSpan.FromSeconds(1));
            await TryAsync("Secret123", "right while locked");
            harness.Clock.Advance(TimeSpan.FromSeconds(1));
            return seen;
        }

        var knownTries = await TriesAsync(known);
        // Has to come before the tries for the unknown address, which move the same clock on and
        // would hide a lock that lasts too long.
        var afterLock = await client.PostAsync("/login", new { email = known, password = "Secret123" });
        var unknownTries = await TriesAsync("nobody@example.test");

        // The heart of the test: status, codes, message and hashing agree try by try, so nothing
        // here reveals whether an account exists.
        Assert.Equal(unknownTries, knownTries);
        Assert.All(knownTries, t => Assert.Contains(": 401 LOGIN_FAILED LOGIN_FAILED", t, StringComparison.Ordinal));
        // The free tries give FreeFailures hashes and the rounds one each, LockFailures in all.
        // Tries refused by a wait or the lock add none.
        Assert.Equal(LoginThrottle.LockFailures, knownTries.Count(t => t.EndsWith("hashed=True", StringComparison.Ordinal)));
        Assert.EndsWith("hashed=False", knownTries.Single(t => t.StartsWith("right at once", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.EndsWith("hashed=False", knownTries.Single(t => t.StartsWith("right while locked", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.All(knownTries.Where(t => t.StartsWith("before wait", StringComparison.Ordinal)), t => Assert.EndsWith("hashed=False", t, StringComparison.Ordinal));
        afterLock.Ok();
    }

    [Fact]
    public async Task Guesses_sent_at_once_get_no_more_hashes_than_guesses_one_after_another()
    {
        // The raised cost makes hashes slow enough for the logins to overlap, so that a count
        // taken only after hashing would let too many through.
        await using var harness = await StandInHarness.StartAsync(passwordHashIterations: 50_000);
        var email = harness.NewEmail();
        await harness.RegisterAsync(email);
        // All clients are made ready first, so that the logins below start close together.
        var clients = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => harness.NewClientAsync()));
        // Read after registering, so that work done for the account's own password is not counted.
        var hashes = harness.Control.PasswordHashesComputed;

        var answers = await Task.WhenAll(clients.Select(c => c.PostAsync("/login", new { email, password = "Wrong1234" })));

        Assert.All(answers, a => Assert.Equal((401, "LOGIN_FAILED"), (a.Status, a.Codes.Single())));
        // The number that get through may vary with timing, but it may not pass the free tries a
        // patient guesser would get.
        Assert.InRange(harness.Control.PasswordHashesComputed - hashes, 1, LoginThrottle.FreeFailures);
    }

    [Fact]
    public async Task A_source_that_guesses_across_many_addresses_is_locked_and_other_sources_sign_in()
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        await harness.RegisterAsync(email);
        // A second loopback address makes this client a source of its own, apart from the clients
        // the harness hands out.
        using var guesser = await new ApiClient(harness.Server.BaseAddress, IPAddress.Parse("127.0.0.2")).InitializeAsync();
        // A new address each time keeps every address at a single failure, so the lock that
        // follows can only come from the source's count.
        for (var i = 0; i < LoginThrottle.SourceFailures; i++)
        {
            var wrong = await guesser.PostAsync("/login", new { email = $"guess{i}@example.test", password = "Wrong1234" });
            Assert.Equal(401, wrong.Status);
        }

        var before = harness.Control.PasswordHashesComputed;
        var fromGuesser = await guesser.PostAsync("/login", new { email, password = "Secret123" });
        var refusedHashes = harness.Control.PasswordHashesComputed - before;
        // Same account, same password and same moment, but another source. It has to run before
        // the clock moves, or the lock might simply have ended.
        var fromElsewhere = await (await harness.NewClientAsync()).PostAsync("/login", new { email, password = "Secret123" });
        harness.Clock.Advance(LoginThrottle.SourceLock);
        var later = await guesser.PostAsync("/login", new { email, password = "Secret123" });

        Assert.Equal((401, "LOGIN_FAILED"), (fromGuesser.Status, fromGuesser.Codes.Single()));
        Assert.Equal(0, refusedHashes);
        fromElsewhere.Ok();
        later.Ok();
    }
}
