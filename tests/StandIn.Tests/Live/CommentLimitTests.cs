using StandIn.Tests.Support;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Live;

namespace StandIn.Tests;

/// <summary>How often an account may post, and what an event keeps in memory of a long stream of comments.</summary>
public sealed class CommentLimitTests
{
    private const string Event1 = "/views/lives/events/1";

    [Fact]
    public async Task An_account_posts_a_burst_then_one_comment_per_interval_and_a_refused_post_shows_on_the_comment_button()
    {
        await using var harness = await StandInHarness.StartAsync();
        var fast = await harness.RegisterAsync(name: "Fast");
        var other = await harness.RegisterAsync(name: "Other");

        var burst = new List<ApiAnswer>();
        // Runs to Burst inclusive, so the last post is one too many and must be the refused one.
        for (var i = 0; i <= CommentRate.Burst; i++)
        {
            burst.Add(await fast.PostAsync(Event1 + "/comments", new { roomId = 1001, commentSide = "RED_SIDE", comment = $"#{i}" }));
        }

        var otherAccount = await other.PostAsync(Event1 + "/comments", new { roomId = 1001, commentSide = "RED_SIDE", comment = "mine" });
        // One interval on the test clock earns one post, not a new burst: "later" passes and the
        // next post at the same moment is refused.
        harness.Clock.Advance(CommentRate.Interval);
        var afterInterval = await fast.PostAsync(Event1 + "/comments", new { roomId = 1001, commentSide = "RED_SIDE", comment = "later" });
        var againAtOnce = await fast.PostAsync(Event1 + "/comments", new { roomId = 1001, commentSide = "RED_SIDE", comment = "too soon" });
        var poll = (await other.GetAsync(Event1 + "/comments/polling?commentLastSeqNo=0&operationCommentLastSeqNo=0")).Ok();

        Assert.All(burst.Take(CommentRate.Burst), a => a.Ok());
        Assert.Equal((400, "CANNOT_COMMENT_STATUS"), (burst[^1].Status, burst[^1].Codes.Single()));
        otherAccount.Ok();
        afterInterval.Ok();
        Assert.Equal(["CANNOT_COMMENT_STATUS"], againAtOnce.Codes);
        // The two beyond the burst are "mine" from the other account and "later"; refused posts
        // leave nothing in the timeline.
        Assert.Equal(CommentRate.Burst + 2, poll["comments"].AsArray().Count);
    }

    [Fact]
    public void An_event_keeps_its_newest_comments_in_memory_and_finds_older_ones_and_their_reports_in_the_journal()
    {
        using var store = new AccountStore(null);
        var start = DateTimeOffset.UnixEpoch;
        var liveEvent = EventSeed.Create(start, TimeSpan.Zero, 1, TimeSpan.FromMinutes(10), TimeSpan.Zero)[0];
        // Ties the event to the store before any comment is added, so the comments reach the
        // journal the restarted event loads from.
        liveEvent.Restore(store, [], []);
        // Five times the limit makes sure that comment 1 has left memory when it is looked up
        // below.
        var count = LiveEvent.MaxCommentsKept * 5;
        for (var i = 1; i <= count; i++)
        {
            liveEvent.AddComment("NO_SIDE", 1, "viewer", $"comment {i}", start);
        }

        // The same seed arguments stand for the same event after a restart, and its EventId
        // selects the comments to load.
        var restarted = EventSeed.Create(start, TimeSpan.Zero, 1, TimeSpan.FromMinutes(10), TimeSpan.Zero)[0];
        restarted.Restore(store, store.LoadNewestComments(restarted.EventId, LiveEvent.MaxCommentsKept), []);

        foreach (var e in new[] { liveEvent, restarted })
        {
            Assert.InRange(e.Comments.Count, 1, LiveEvent.MaxCommentsKept);
            Assert.Equal(count, e.LastCommentId);
            // The range ends at the newest comment: with a count of 5000 it would run from 4901 to
            // 5000.
            Assert.Equal(Enumerable.Range(count - 99, 100).Select(i => (long)i), e.CommentsAfter(0, 100).Select(c => c.CommentId));
            Assert.Equal("comment 1", e.FindComment(1)!.Text);
            Assert.Null(e.FindComment(count + 1));
        }

        // The first event takes the report and the restarted one refuses the same pair, so the
        // report must have gone through the shared store. The pair with the newest comment is new
        // and passes.
        Assert.True(liveEvent.AddReport(1, 7));
        Assert.False(restarted.AddReport(1, 7));
        Assert.True(restarted.AddReport(count, 7));
    }

    [Fact]
    public void A_rooms_tippings_in_memory_are_bounded_and_keep_their_numbers()
    {
        var liveEvent = EventSeed.Create(DateTimeOffset.UnixEpoch, TimeSpan.Zero, 1, TimeSpan.FromMinutes(10), TimeSpan.Zero)[0];
        var room = liveEvent.Rooms[0];
        var count = LiveEvent.MaxTippingsKept * 3;
        for (var i = 0; i < count; i++)
        {
            liveEvent.AddTipping(room.RoomId, 1, DateTimeOffset.UnixEpoch, 1, "viewer", 1, 1, room.Red.Players[0].PlayerId, room.Red.TeamId);
        }

        var kept = liveEvent.Tippings(room.RoomId, 1);

        Assert.InRange(kept.Count, 1, LiveEvent.MaxTippingsKept);
        // Numbering goes on when old tippings are dropped: the last one has the number of all that
        // were added, not of those kept.
        Assert.Equal(count, kept[^1].Seq);
    }
}
