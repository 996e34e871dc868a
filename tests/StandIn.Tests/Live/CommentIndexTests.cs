/*
 * Checks how an event in memory finds comments and operations by their sequence numbers, without a
 * server. EventWithComments fills a seeded event with numbered comments, and the tests then ask
 * for ranges, single numbers and repeated reports.
 */
using Vantrel.StandIn.Live;

namespace StandIn.Tests;

/// <summary>Comment and operation look-ups by sequence number, as the comment poll and the reports use them.</summary>
public sealed class CommentIndexTests
{
    /// <summary>
    /// With 1000 comments and a limit of 100, 0 gives 1000 - 100 + 1 = 901 as the first, and 950
    /// leaves 951 to 1000. A negative number acts like 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 901L, 100)] // a fresh viewer gets the newest hundred
    [InlineData(950L, 951L, 50)]
    [InlineData(999L, 1000L, 1)]
    [InlineData(1000L, 0L, 0)]
    [InlineData(5000L, 0L, 0)] // a number from a server that has since restarted with fewer comments
    [InlineData(-3L, 901L, 100)]
    public void The_comments_after_a_number_are_the_newest_ones_oldest_first(long after, long first, int count)
    {
        var liveEvent = EventWithComments(1000);

        var comments = liveEvent.CommentsAfter(after, 100);

        Assert.Equal(count, comments.Count);
        if (count > 0)
        {
            Assert.Equal(Enumerable.Range((int)first, count).Select(i => (long)i), comments.Select(c => c.CommentId));
        }
    }

    [Fact]
    public void Comments_and_operations_are_found_by_number()
    {
        var liveEvent = EventWithComments(300);
        liveEvent.AddOperation(17, true);
        liveEvent.AddOperation(17, false);

        Assert.Equal("comment 17", liveEvent.FindComment(17)!.Text);
        Assert.Null(liveEvent.FindComment(0));
        Assert.Null(liveEvent.FindComment(301));
        // The two operations on comment 17 got numbers 1 and 2, so asking after 1 leaves the
        // second.
        Assert.Equal([2L], liveEvent.OperationsAfter(1, 100).Select(o => o.Seq));
        Assert.Equal((300L, 2L), (liveEvent.LastCommentId, liveEvent.LastOperationSeq));
        Assert.True(liveEvent.AddReport(17, 5));
        Assert.False(liveEvent.AddReport(17, 5));
    }

    private static LiveEvent EventWithComments(int count)
    {
        // The look-ups rely on the seeded event having no comments yet: the text "comment 17" then
        // belongs to number 17.
        var liveEvent = EventSeed.Create(DateTimeOffset.UnixEpoch, TimeSpan.Zero, 1, TimeSpan.FromMinutes(10), TimeSpan.Zero)[0];
        for (var i = 1; i <= count; i++)
        {
            liveEvent.AddComment("NO_SIDE", 1, "viewer", $"comment {i}", DateTimeOffset.UnixEpoch);
        }

        return liveEvent;
    }
}
