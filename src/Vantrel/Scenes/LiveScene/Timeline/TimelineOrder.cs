namespace Vantrel.Live.Timeline;

/// <summary>The one order of timeline records, applied by both record kinds so it holds whichever is asked.</summary>
internal static class TimelineOrder
{
    public static int Compare(ITimeline self, ITimeline? other)
    {
        if (other is null) return 1;
        // Later first; ticks only, so a value's kind cannot reorder two records.
        var byTime = other.Timestamp.Ticks.CompareTo(self.Timestamp.Ticks);
        if (byTime != 0) return byTime;
        if (self is CommentData a && other is CommentData b) return b.CommentId.CompareTo(a.CommentId);
        // Comments come before gift logs of the same moment. Ordering a comment and a gift log by their (random)
        // identifiers while comments order by id would not be an order at all: two comments and a gift log of one
        // second could each come before the next, and the sorted list would lose entries.
        if (self is CommentData) return other is CommentData ? 0 : -1;
        if (other is CommentData) return 1;
        // Guid's own comparison is the unsigned field-by-field order: the 32-bit field, the two 16-bit ones, the bytes.
        return self.Guid.CompareTo(other.Guid);
    }
}
