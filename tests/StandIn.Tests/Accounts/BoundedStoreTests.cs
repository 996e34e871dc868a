using Vantrel.StandIn.Accounts;

namespace StandIn.Tests;

/// <summary>The stores that requests without a login fill keep a bounded number of entries.</summary>
public sealed class BoundedStoreTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_forgery_token_store_drops_the_oldest_unused_tokens_beyond_its_bound()
    {
        using var store = new AccountStore(null);
        store.AddCsrfToken("in-use", Now.AddDays(1), Now);
        Assert.True(store.IsCsrfTokenLive("in-use", Now));
        for (var i = 0; i < AccountStore.MaxCsrfTokens + 1000; i++)
        {
            store.AddCsrfToken($"token-{i}", Now.AddDays(1), Now);
        }

        Assert.False(store.IsCsrfTokenLive("token-0", Now));
        Assert.True(store.IsCsrfTokenLive("in-use", Now));
        Assert.True(store.IsCsrfTokenLive($"token-{AccountStore.MaxCsrfTokens + 999}", Now));
        Assert.False(store.IsCsrfTokenLive($"token-{AccountStore.MaxCsrfTokens + 999}", Now.AddDays(1)));
    }

    [Fact]
    public void Codes_sent_to_ever_new_addresses_keep_a_bounded_outbox_and_the_newest_code_works()
    {
        var codes = new CodeBook();
        string? last = null;
        for (var i = 0; i < CodeBook.MaxEntries + 500; i++)
        {
            last = codes.Issue("REGISTER", $"flood{i}@example.test", Now);
        }

        Assert.InRange(codes.Outbox.Count, 1, CodeBook.MaxOutbox);
        Assert.True(codes.Verify("REGISTER", $"flood{CodeBook.MaxEntries + 499}@example.test", last!, Now, out _));
    }
}
