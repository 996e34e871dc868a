/*
 * Checks the live timeline at two levels: the sorted store, AllTimelineList, is driven directly
 * for ordering, replacement and notification, while TimelineModel is driven for hiding, muting,
 * the selected filter and the view built from them. The static factories below build the records,
 * and each test creates its own list or model, so no state passes between tests. Within a test the
 * steps do build on one another, so moving one changes the counts and positions expected later.
 * The last two tests need no list and check date parsing and line fitting alone.
 */
using R3;
using Vantrel.Api.Generated;
using Vantrel.Live.Timeline;

namespace Vantrel.Tests;

/// <summary>The record order, the sorted list with its filters and hiding rules, and the server dates held in UTC.</summary>
public sealed class TimelineListTests
{
    /// <summary>
    /// Base moment for the records; a larger offset from it means a newer record, which belongs
    /// nearer the top of the list.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Without an explicit guid each call gets a random one, so two calls with the same id and time
    /// give different identifiers that must still count as the same comment. The message is never
    /// empty, for example "c5" for id 5.
    /// </summary>
    private static CommentData Comment(long id, DateTime at, long account = 100, Guid? guid = null) =>
        new() { CommentId = id, AccountId = account, Timestamp = at, Guid = guid ?? Guid.NewGuid(), Message = $"c{id}" };

    /// <summary>
    /// The identifier has to be passed in because it decides the order between gift logs of one
    /// moment.
    /// </summary>
    private static GiftLogData Gift(DateTime at, Guid guid, int account = 100) => new() { AccountId = account, Timestamp = at, Guid = guid };


    [Fact]
    public void Records_order_newest_first_then_by_comment_id_then_by_identifier_from_either_side()
    {
        var low = new Guid("00000001-0000-0000-0000-000000000000");
        var high = new Guid("f0000000-0000-0000-0000-000000000000");
        var list = new AllTimelineList();
        var old = Comment(1, T0);
        var newer = Comment(2, T0.AddSeconds(1));
        var sameA = Comment(10, T0.AddSeconds(5));
        var sameB = Comment(11, T0.AddSeconds(5));
        var gift1 = Gift(T0.AddSeconds(9), low);
        var gift2 = Gift(T0.AddSeconds(9), high);
        var own = Comment(3, T0.AddSeconds(9), guid: Guid.Empty);
        var highComment = Comment(4, T0.AddSeconds(9), guid: new Guid("80000000-0000-0000-0000-000000000000"));
        // Added out of order, so the expected sequence can come only from the sorting. Each record
        // serves as both key and value.
        foreach (var r in new ITimeline[] { old, sameA, gift2, newer, highComment, sameB, gift1, own }) list.Add(r, r);

        // One moment: the comments by id (the own one is the newest post), then the gift logs by identifier.
        var order = list.GetTimelineList(FilterType.Timeline, [], []);
        Assert.Equal(new ITimeline[] { highComment, own, gift1, gift2, sameB, sameA, newer, old }, order);
        Assert.True(own.CompareTo(gift1) < 0 && gift1.CompareTo(own) > 0);
        // The comment's identifier 80000000 lies between the gift logs' 00000001 and f0000000. If
        // identifiers were compared before the kind of record, it would land between the two gifts
        // instead of ahead of both. Both directions are checked because a sorted list depends on
        // the comparison being symmetric.
        Assert.True(highComment.CompareTo(gift2) < 0 && gift2.CompareTo(highComment) > 0);
        // The first 32-bit field compares unsigned: 0x80000000 is above 0x00000001, not below.
        var signedHigh = Gift(T0, new Guid("80000000-0000-0000-0000-000000000000"));
        Assert.True(Gift(T0, low).CompareTo(signedHigh) < 0 && signedHigh.CompareTo(Gift(T0, low)) > 0);
        // Every record of a moment removes as it was added: the order is total.
        foreach (var r in order) list.Remove(r);
        Assert.Equal(0, list.Count);
        // Follows the .NET convention that any instance sorts after null.
        Assert.Equal(1, old.CompareTo(null));
        // A local and a UTC value of the same clock reading are the same moment for the order.
        var local = Comment(1, DateTime.SpecifyKind(T0, DateTimeKind.Local));
        Assert.Equal(0, local.CompareTo(old));
    }

    [Fact]
    public void An_equal_key_replaces_the_value_in_place_and_remove_always_notifies()
    {
        var list = new AllTimelineList();
        var changes = new List<ITimeline>();
        // Subscribed before the first Add so that no notification is missed.
        using var _ = list.OnChanged.Subscribe(changes.Add);
        var first = Comment(5, T0);
        var copy = Comment(5, T0);
        var other = Comment(6, T0.AddSeconds(-1));
        list.Add(first, first);
        list.Add(other, other);
        list.Add(copy, copy);

        Assert.Equal(2, list.Count);
        // Needs a reference check: the copy compares equal to the record it replaced, so an
        // equality check would pass even if the old one had stayed.
        Assert.Same(copy, list.GetTimelineList(FilterType.Message, [], [])[0]);

        var stranger = Comment(99, T0.AddDays(1));
        // Nothing matches, so the count stays at 2, yet the stranger still appears as the fourth
        // notification.
        list.Remove(stranger);
        Assert.Equal(2, list.Count);
        // A fresh instance with another random guid removes the stored comment, since time and id
        // are enough to find it.
        list.Remove(Comment(5, T0));
        Assert.Equal(1, list.Count);
        Assert.Equal(new ITimeline[] { first, other, copy, stranger }, changes.Take(4));
        Assert.Equal(5, changes.Count);
    }

    [Fact]
    public void Hiding_twice_and_showing_once_stays_hidden_and_mutes_hide_comments_not_gift_logs()
    {
        using var model = new TimelineModel();
        model.Initialize(FilterType.Timeline, [7]);
        var mutedComment = Comment(1, T0, account: 7);
        var mutedGift = Gift(T0.AddSeconds(1), Guid.NewGuid(), account: 7);
        var hidden = Comment(2, T0.AddSeconds(2));
        var shown = Comment(3, T0.AddSeconds(3));
        foreach (var r in new ITimeline[] { mutedComment, mutedGift, hidden, shown }) model.Add(r, r);

        // Operations on one comment add up: two hides and one show leave one hide standing, so
        // comment 2 stays out of the list.
        model.UpdateOperationComments([new() { CommentId = 2, IsHidden = true }, new() { CommentId = 2, IsHidden = true }, new() { CommentId = 2, IsHidden = false }]);
        Assert.Equal(new ITimeline[] { shown, mutedGift }, model.GetTimelineList());
        Assert.Equal(new ITimeline[] { shown }, model.GetTimelineList(FilterType.Message));
        Assert.Equal(new ITimeline[] { mutedGift }, model.GetTimelineList(FilterType.GiftLog));

        // The first show cancels the remaining hide; the second is surplus and leaves the comment
        // visible.
        model.UpdateOperationComments([new() { CommentId = 2, IsHidden = false }, new() { CommentId = 2, IsHidden = false }]);
        Assert.Equal(new ITimeline[] { shown, hidden }, model.GetTimelineList(FilterType.Message));

        model.AddMuteAccount(7);
        // Account 100 wrote both visible comments, so muting it leaves only the gift log. Repeated
        // mutes, of 7 from Initialize and of 100 here, must not produce duplicates in the reload
        // data.
        model.AddMuteAccount(100);
        model.AddMuteAccount(100);
        var (filter, muted) = model.GetInitializeDataForReload();
        Assert.Equal(FilterType.Timeline, filter);
        Assert.Equal([7L, 100L], muted);
        Assert.Equal(new ITimeline[] { mutedGift }, model.GetTimelineList());
    }

    [Fact]
    public void The_shared_filtered_view_is_rebuilt_after_every_kind_of_change()
    {
        using var model = new TimelineModel();
        var a = Comment(1, T0);
        model.Add(a, a);
        var first = model.GetTimelineList();
        // With no change in between, both reads return the same list instance.
        Assert.Same(first, model.GetTimelineList());

        var b = Comment(2, T0.AddSeconds(1));
        model.Add(b, b);
        Assert.Equal(2, model.GetTimelineList().Count);
        model.UpdateOperationComments([new() { CommentId = 2, IsHidden = true }]);
        Assert.Single(model.GetTimelineList());
        model.AddMuteAccount(100);
        Assert.Empty(model.GetTimelineList());
        model.SetFilter(FilterType.GiftLog);
        Assert.Empty(model.GetTimelineList());
    }

    [Fact]
    public void The_filtered_view_follows_each_change_and_tells_its_reader_where()
    {
        using var model = new TimelineModel();
        model.Initialize(FilterType.Timeline, [9]);
        var first = Comment(5, T0.AddSeconds(5));
        var gift = Gift(T0.AddSeconds(3), Guid.NewGuid());
        var last = Comment(1, T0.AddSeconds(1));
        foreach (var r in new ITimeline[] { first, gift, last }) model.Add(r, r);
        // Three unread additions cannot be told as one position, so the reader is sent back to the
        // whole list.
        Assert.Equal(TimelineViewChangeKind.Reset, model.TakeViewChange().Kind);
        Assert.Equal(3, model.GetTimelineList().Count);

        var Inserted = TimelineViewChangeKind.Inserted;
        var Removed = TimelineViewChangeKind.Removed;
        var Replaced = TimelineViewChangeKind.Replaced;
        var Unchanged = TimelineViewChangeKind.Unchanged;
        var Reset = TimelineViewChangeKind.Reset;
        var copyOfFirst = Comment(5, T0.AddSeconds(5));
        // Each step starts from the view the previous one left. After the first three the order by
        // id is 9, 5, 4, gift, 1, 0, so the copy of 5 replaces index 1 and the gift later leaves
        // from index 3. The removal of comment 8 passes account 100 although the stored one
        // belongs to 9: the account plays no part in finding it. Muting 100 empties the view of
        // comments, so the gift log added under the gift filter enters at 0, muted account or not.
        var steps = new (string What, Action Change, TimelineViewChangeKind Kind, int Index)[]
        {
            ("the newest at the top", () => Add(model, Comment(9, T0.AddSeconds(9))), Inserted, 0),
            ("the oldest at the bottom", () => Add(model, Comment(0, T0)), Inserted, 4),
            ("between two", () => Add(model, Comment(4, T0.AddSeconds(4))), Inserted, 2),
            ("an equal comment in the place of the stored one", () => Add(model, copyOfFirst), Replaced, 1),
            ("a muted account's comment", () => Add(model, Comment(8, T0.AddSeconds(8), account: 9)), Unchanged, 0),
            ("a muted account's comment taken out", () => model.Remove(Comment(8, T0.AddSeconds(8))), Unchanged, 0),
            ("one taken out", () => model.Remove(gift), Removed, 3),
            ("one that is not there", () => model.Remove(Comment(77, T0)), Reset, 0),
            ("two changes unread", () => { Add(model, gift); model.Remove(gift); }, Reset, 0),
            ("a comment hidden", () => model.UpdateOperationComments([new() { CommentId = 4, IsHidden = true }]), Reset, 0),
            ("an account muted", () => model.AddMuteAccount(100), Reset, 0),
            ("the filter", () => model.SetFilter(FilterType.GiftLog), Reset, 0),
            ("a gift log under the gift filter", () => Add(model, Gift(T0.AddSeconds(2), Guid.NewGuid())), Inserted, 0),
            ("a comment under the gift filter", () => Add(model, Comment(6, T0.AddSeconds(6), account: 1)), Unchanged, 0),
        };
        foreach (var (what, change, kind, index) in steps)
        {
            change();
            var told = model.TakeViewChange();
            Assert.True(told == new TimelineViewChange(kind, index), $"{what}: told {told}, not {kind} at {index}");
            // The same records, not only equal ones: a copy that replaced a record compares equal to it.
            Assert.True(model.GetTimelineList(model.Filter.CurrentValue).SequenceEqual(model.GetTimelineList(), ReferenceEqualityComparer.Instance), $"{what}: the view is not the list under its filter");
            // The change was already taken above, so a second take has no position to give and
            // answers Reset. The next step's single change is still told exactly.
            Assert.Equal(TimelineViewChangeKind.Reset, model.TakeViewChange().Kind);
        }
    }

    private static void Add(TimelineModel model, ITimeline record) => model.Add(record, record);

    /// <summary>
    /// An offset is converted, so 18:00 at +09:00 becomes 09:00; text without an offset is read as
    /// already UTC. Unparsable text gives the minimum date instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T18:00:00+09:00", "2026-03-01T09:00:00")]
    [InlineData("2026-03-01T09:00:00Z", "2026-03-01T09:00:00")]
    [InlineData("2026-03-01T09:00:00", "2026-03-01T09:00:00")]
    [InlineData("2026-03-01 09:00:00.250", "2026-03-01T09:00:00.25")]
    [InlineData("not a date", "0001-01-01T00:00:00")]
    public void Server_dates_are_held_as_utc_clock_values(string text, string utc)
    {
        var parsed = TimelineClock.ParseServerDate(text);
        // Kind is checked on its own because DateTime equality compares only the clock value and
        // ignores it.
        Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified));
        var comment = CommentData.From(new GetComments { CommentDate = text }, true);
        Assert.Equal(parsed, comment.Timestamp);
    }

    [Fact]
    public void Without_a_cell_a_comment_fits_one_line_and_not_two_and_an_empty_one_always_fits()
    {
        // The message is "c1", so this covers the non-empty case; null stands for having no cell
        // to measure with.
        var comment = Comment(1, T0);
        Assert.True(comment.CanSingleLine(null));
        Assert.False(comment.CanDoubleLine(null));
        Assert.True(new CommentData { Message = "" }.CanSingleLine(null));
    }
}
