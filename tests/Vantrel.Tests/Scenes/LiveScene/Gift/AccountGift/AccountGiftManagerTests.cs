/*
 * Checks the inventory of free gifts, which keeps two counts for a gift: a synced one and a shown
 * one that can run ahead of it. `Initialize` fills both from the owned gifts and the grants, and
 * may be called again on the same inventory. Later calls move the shown count alone or both, and
 * subscribers follow the shown one. The constructor publishes the event's gifts on a `LiveManager`
 * first, because they decide which gifts get an entry.
 */
using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The free-gift inventory of the live scene: owned, granted, capped, and the two counts.</summary>
[Collection("Engine")]
public sealed class AccountGiftManagerTests : IDisposable
{
    private readonly SessionApp _app = new(publishClient: false);
    private readonly AccountGiftManager _gifts = new();

    public AccountGiftManagerTests()
    {
        // `Initialize` isn't handed the event, so this hub must exist before a test calls it. Gift
        // 5 is not free and serves as the one to be left out.
        var hub = new GameObject("Hub").AddComponent<LiveManager>();
        hub.EventInfo = new GetLiveEventInfoResponse
        {
            Gifts = [Free(21), Free(22), Free(23), new GetGiftResponse { GiftId = 5, Free = false }],
        };
    }

    public void Dispose()
    {
        // One test disposes the inventory itself, so this can be a second call and has to be
        // harmless.
        _gifts.Dispose();
        _app.Dispose();
    }

    private static GetGiftResponse Free(int id) => new() { GiftId = id, Free = true };

    private static GetRoomInfoResponse Owned(params (int Id, int Count)[] gifts) => new()
    {
        Account = new GetRoomInfoAccountGiftResponse { Gifts = gifts.Select(g => new GetAccountGiftResponse { GiftId = g.Id, GiftCount = g.Count }).ToArray() },
    };

    private static GrantGiftsResponse Grant(int id, int granted, int limit) => new() { GiftId = id, GrantedCount = granted, MaxPossessionCount = limit };

    /// <summary>
    /// The synced count comes first, the shown one second. They differ after a change made with
    /// `isSynced: false`.
    /// </summary>
    private (int, int) Counts(int id) => (_gifts.GetGiftCount(id, true), _gifts.GetGiftCount(id, false));

    [Fact]
    public void Owned_and_granted_counts_meet_the_possession_limit_and_no_grant_takes_the_owned_count()
    {
        // Gift 21 has 2 + 3 = 5 and gift 22 has 5 + 1 = 6; both are cut to their limit of 4.
        _gifts.Initialize(Owned((21, 2), (22, 5), (23, 7), (5, 9)), [Grant(21, 3, 4), Grant(22, 1, 4)]);
        Assert.Equal((4, 4), Counts(21));
        Assert.Equal((4, 4), Counts(22));
        // Granted nothing for 23: the owned count, even above any limit.
        Assert.Equal((7, 7), Counts(23));
        // Not a free gift of the event: no entry.
        Assert.False(_gifts.ExistsGift(5));

        // Null grants are accepted. Gift 22 is missing from the new owned list, so it falls to 0
        // and doesn't keep its earlier 4.
        _gifts.Initialize(Owned((21, 1)), null);
        Assert.Equal((1, 1), Counts(21));
        Assert.Equal((0, 0), Counts(22));
    }

    [Fact]
    public void A_second_fill_updates_the_same_counts_so_subscribers_follow_the_shown_count_first()
    {
        _gifts.Initialize(Owned((21, 3)), null);
        var seen = new List<string>();
        var reactive = _gifts.OnChangedGiftCount(21)!;
        // Subscribing delivers the current value at once, hence "shown 3" before anything changes.
        using var a = reactive.Subscribe(v => seen.Add("shown " + v));
        Assert.Equal(["shown 3"], seen);

        // The shown count drops from 3 to 0 while the synced one stays at 3.
        _gifts.DecrementGiftCount(21, 3, isSynced: false);
        Assert.Equal((3, 0), Counts(21));
        _gifts.Initialize(Owned((21, 2)), null);
        // The refill must reuse the same object, or existing subscribers would stay attached to
        // one that no longer changes.
        Assert.Same(reactive, _gifts.OnChangedGiftCount(21));
        Assert.Equal(["shown 3", "shown 0", "shown 2"], seen);
        Assert.Equal((2, 2), Counts(21));

        // A synced decrement lowers both counts, and 2 - 5 gives -3: there is no floor at zero.
        _gifts.DecrementGiftCount(21, 5, isSynced: true);
        Assert.Equal((-3, -3), Counts(21));
        _gifts.SetGiftCount(21, 8, isSynced: false);
        // Syncing copies the synced count over the shown one, so the 8 set just before is dropped.
        _gifts.SyncGiftCount(21);
        Assert.Equal((-3, -3), Counts(21));
    }

    [Fact]
    public void An_unknown_gift_reads_zero_with_one_error_line_while_the_askers_stay_silent()
    {
        _gifts.Initialize(Owned(), null);
        // Gift 22 is free but not owned, so it has an entry at 0, unlike 99, which has none.
        Assert.Equal((0, 0), Counts(22));
        Assert.Equal(0, _gifts.GetGiftCount(99, false));
        Assert.Contains(_app.Logs.Entries, e => e.Level == Microsoft.Extensions.Logging.LogLevel.Error && e.Message == "Cannot found free gift. giftId:99");
        // Taken after the error for 99. The three calls that follow may add one line between them.
        var lines = _app.Logs.Entries.Count;
        Assert.False(_gifts.ExistsGift(99));
        Assert.Null(_gifts.OnChangedGiftCount(99));
        _gifts.DecrementGiftCount(99, 1, true);
        Assert.Equal(lines + 1, _app.Logs.Entries.Count);

        var completed = false;
        using var s = _gifts.OnChangedGiftCount(21)!.Subscribe(_ => { }, _ => completed = true);
        // Disposing completes the subscriptions, and asking for the count afterwards gives null
        // without logging.
        _gifts.Dispose();
        Assert.True(completed);
        Assert.Null(_gifts.OnChangedGiftCount(21));
        Assert.Equal(lines + 1, _app.Logs.Entries.Count);
    }
}
