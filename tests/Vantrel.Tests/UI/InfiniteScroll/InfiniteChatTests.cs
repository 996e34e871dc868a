/*
 * Tests the recycling chat list, which shows items of different sizes with a small pool of views.
 * A test builds a scroll view and a TestChat on it, hands over items with SetList, scrolls, steps
 * the host so that views are moved, and then reads the visible views in order of position. Sizes
 * follow from each item's cost, and positions are the sums of the sizes before. Other tests cover
 * the scrollbar lock, the drawing order and the allocations per frame.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class InfiniteChatTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Setup(10, 100) gives 10 units per point of cost on top of a minimum of 100, so a cost of 2
    /// makes a view 120 long. The template and paddings are set before Setup.
    /// </summary>
    private static TestChat CreateChat(ScrollViewFixture view, float paddingTop = 0, float paddingBottom = 0)
    {
        var chat = view.Root.AddComponent<TestChat>();
        chat.ContentTemplate = view.ItemTemplate<TestChatView>("Message");
        chat.PaddingTop = paddingTop;
        chat.PaddingBottom = paddingBottom;
        chat.Setup(10, 100);
        return chat;
    }

    private static List<ChatItem> Messages(int count, float cost = 0, string prefix = "m") =>
        Enumerable.Range(0, count).Select(i => new ChatItem($"{prefix}{i}", cost)).ToList();

    /// <summary>
    /// The prototype is left out by reference, since it may sit among the content's children with
    /// the same component but never shows an item.
    /// </summary>
    private static List<TestChatView> Pool(ScrollViewFixture view, TestChat chat) =>
        view.Content.GameObject.Children
            .Select(c => c.GetComponent<TestChatView>())
            .Where(v => v is not null && !ReferenceEquals(v, chat.ContentPrototype))
            .Select(v => v!)
            .ToList();

    /// <summary>
    /// Sorted by offset because recycling moves views without keeping the order of the children.
    /// </summary>
    private static List<TestChatView> Shown(ScrollViewFixture view, TestChat chat) =>
        Pool(view, chat).Where(v => v.GameObject.ActiveSelf).OrderBy(view.OffsetOf).ToList();

    [Fact]
    public void Costs_turn_into_sizes_positions_and_the_content_length()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);

        chat.SetList(new[] { new ChatItem("a", 0), new ChatItem("b", 2), new ChatItem("c", 5) }, true);

        Assert.Equal(new[] { 100f, 120f, 150f }, chat.ContentCostList);
        // 100 + 120 + 150; each view starts where the sum of the earlier sizes ends.
        Assert.Equal(370, view.ContentLength);
        var shown = Shown(view, chat);
        Assert.Equal(new[] { "a", "b", "c" }, shown.Select(v => v.Shown!.Text));
        Assert.Equal(new[] { 0f, 100f, 220f }, shown.Select(view.OffsetOf));
        Assert.Equal(new[] { 100f, 120f, 150f }, shown.Select(v => v.RectTransform.Size.Y));
        Assert.True(shown[2].IsLast);
    }

    [Fact]
    public void Paddings_move_the_views_and_lengthen_the_content()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view, paddingTop: 30, paddingBottom: 20);

        chat.SetList(new[] { new ChatItem("a", 0), new ChatItem("b", 2) }, true);

        Assert.Equal(30 + 220 + 20, view.ContentLength);
        Assert.Equal(new[] { 30f, 130f }, Shown(view, chat).Select(view.OffsetOf));
    }

    /// <summary>
    /// A reader 500 into the list is moved by the 240 that came in before, to 740. Distances within
    /// a fraction of a unit of the start, or pulled past it, go to 0 so that the new items are
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(true, 500, 740)]
    [InlineData(true, 0.1f, 0)]    // at the start: stays there and sees the new items
    [InlineData(true, -0.2f, 0)]
    [InlineData(false, 500, 740)]  // horizontal: 500 into the list is x = -500
    [InlineData(false, 0.15f, 0)]
    public void Items_added_at_the_start_keep_the_readers_place(bool vertical, float distance, float expected)
    {
        var view = new ScrollViewFixture(vertical);
        var chat = CreateChat(view);
        var items = Messages(20);
        chat.SetList(items, true);
        view.ScrollTo(distance);

        // 100 + 140 = 240 more at the start
        chat.SetList(new[] { new ChatItem("new0", 0), new ChatItem("new1", 4) }.Concat(items), false);

        // Position runs against the scroll distance, hence the minus sign.
        Assert.Equal(expected, -chat.Position, 3);
        // The item at the view's start edge is the one that was there before.
        float Length(TestChatView v) => vertical ? v.Rect.Size.Y : v.Rect.Size.X;
        var atEdge = Shown(view, chat).Single(v => view.OffsetOf(v) <= expected + 0.01f && expected < view.OffsetOf(v) + Length(v));
        // All old items are 100 long, so at 500 the edge item is 500 / 100 = m5, before and after
        // the insertion.
        Assert.Equal(expected > 0 ? $"m{(int)(distance / 100)}" : "new0", atEdge.Shown!.Text);
    }

    [Fact]
    public void A_refresh_returns_to_the_start()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);
        chat.SetList(Messages(40), true);
        view.ScrollTo(1234);
        _host.Step();
        // Makes sure the list really left the start; otherwise the refresh would prove nothing.
        Assert.NotEqual("m0", Shown(view, chat)[0].Shown!.Text);

        chat.Refresh();

        Assert.Equal(0, chat.Position);
        Assert.Equal("m0", Shown(view, chat)[0].Shown!.Text);
        Assert.Equal(0, view.OffsetOf(Shown(view, chat)[0]));
    }

    [Fact]
    public void Scrolling_shifts_views_to_the_summed_positions()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);
        // sizes 100, 150, 100, 150, ...
        chat.SetList(Enumerable.Range(0, 40).Select(i => new ChatItem($"m{i}", i % 2 * 5)), true);

        view.ScrollTo(251); // past items 0 and 1 (250): the front view goes to the back
        _host.Step();

        var shown = Shown(view, chat);
        // One item that has scrolled out is kept in front: items 0 and 1 are past, but only m0 was
        // recycled. Nine views therefore hold m1 to m9.
        Assert.Equal("m1", shown[0].Shown!.Text);
        Assert.Equal("m9", shown[^1].Shown!.Text);
        // Items 0 to 8 are four pairs of 250 and one more 100, so item 9 starts at 1100.
        Assert.Equal(4 * 250 + 100, view.OffsetOf(shown[^1])); // position of item 9
        Assert.Equal(150, shown[^1].Rect.Size.Y);

        view.ScrollTo(0);
        _host.Step();
        Assert.Equal("m0", Shown(view, chat)[0].Shown!.Text);
    }

    [Fact]
    public void Pulling_past_the_start_hides_a_view_until_the_reader_scrolls_on_past_item_zero()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view, paddingTop: 10);
        chat.SetList(Messages(30, cost: 2), true); // sizes 120
        view.ScrollTo(-40);
        _host.Step();
        // The scroll view springs back by itself; the test waits up to 300 frames until it rests
        // at the start.
        _host.StepUntil(() => MathF.Abs(chat.Position) < 0.01f, 300);
        _host.Step();

        var shown = Shown(view, chat);
        Assert.Equal(8, shown.Count);
        Assert.Equal("m0", shown[0].Shown!.Text);
        // The hidden view stays in the pool with index -1, so it can be used again.
        Assert.Single(Pool(view, chat), v => v.ContentIndex == -1 && !v.GameObject.ActiveSelf);

        // Item 0 and the padding take 120 + 10 = 130, so 131 is just past them and the ninth view
        // returns with m8.
        view.ScrollTo(131); // more than item 0's size plus the top padding
        _host.Step();
        Assert.Equal(9, Shown(view, chat).Count);
        Assert.Equal("m8", Shown(view, chat)[^1].Shown!.Text);
    }

    [Fact]
    public void With_descending_layers_lower_indexes_are_drawn_above_higher_ones()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);
        chat.SortLayerType = SortLayerType.Desc;

        chat.SetList(Messages(10), true);
        AssertDrawnFromHighestToLowest();
        view.ScrollTo(250); // one shift: item 9 comes in at the back, where it is drawn lowest
        _host.Step();
        AssertDrawnFromHighestToLowest();

        void AssertDrawnFromHighestToLowest()
        {
            // A later sibling is drawn on top, so descending layers need the highest index first
            // among the siblings.
            var bySibling = Shown(view, chat).OrderBy(v => v.GameObject.SiblingIndex).Select(v => v.ContentIndex).ToList();
            Assert.Equal(bySibling.OrderByDescending(i => i), bySibling);
        }

        Assert.Equal(Enumerable.Range(1, 9).Reverse(), Shown(view, chat).OrderBy(v => v.GameObject.SiblingIndex).Select(v => v.ContentIndex));
    }

    [Fact]
    public void Fewer_items_than_views_keep_the_scrollbar_at_zero_and_never_lock()
    {
        var view = new ScrollViewFixture();
        var bar = AddBar(view);
        var chat = CreateChat(view);
        chat.SetList(Messages(5), true);
        _host.Step();
        Assert.False(chat.IsAutoScrollLock);

        // The value is set by hand and the bar hidden, the state that locks a full list. With five
        // items the list must stay free and put the value back to 0.
        bar.SetValueWithoutNotify(0.7f);
        bar.GameObject.SetActive(false);
        _host.Step();

        Assert.Equal(0, bar.Value);
        Assert.True(view.ScrollRect.Vertical);
        Assert.Equal(5, Shown(view, chat).Count);
    }

    [Fact]
    public void A_full_list_locks_itself_while_its_scrollbar_is_hidden()
    {
        var view = new ScrollViewFixture();
        var bar = AddBar(view);
        var chat = CreateChat(view);
        chat.SetList(Messages(30), true);
        _host.Step();
        Assert.True(chat.IsAutoScrollLock);

        bar.GameObject.SetActive(false);
        view.ScrollTo(500);
        _host.Step();
        Assert.False(view.ScrollRect.Vertical);
        // The views did not follow the scroll to 500, since a locked list does not recycle.
        Assert.Equal("m0", Shown(view, chat)[0].Shown!.Text);

        bar.GameObject.SetActive(true);
        _host.Step();
        Assert.True(view.ScrollRect.Vertical);
        // Item 4 ends exactly at 500 and so is not yet past. The last item that is past, m3, stays
        // in front.
        Assert.Equal("m3", Shown(view, chat)[0].Shown!.Text);
    }

    [Fact]
    public void A_new_list_with_no_items_hides_and_resets_every_view()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);
        chat.SetList(Messages(12), true);

        // A null list counts as an empty one.
        chat.SetList(null, false);

        Assert.Empty(Shown(view, chat));
        Assert.All(Pool(view, chat), v => Assert.Equal(-1, v.ContentIndex));
        Assert.Equal(0, view.ContentLength);
    }

    [Fact]
    public void Set_up_keeps_a_setting_given_as_zero_or_less()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);

        chat.Setup(0, -5);
        chat.SetList(new[] { new ChatItem("a", 3) }, true);

        Assert.Equal(10, chat.ContentDirectCost);
        Assert.Equal(100, chat.ContentMinSize);
        // The refused values left 10 and 100 in force: 100 + 3 * 10 = 130.
        Assert.Equal(new[] { 130f }, chat.ContentCostList);
    }

    /// <summary>
    /// Both callers add the bar before they create the chat, so it is already attached when the
    /// list is set up.
    /// </summary>
    private static Scrollbar AddBar(ScrollViewFixture view)
    {
        var go = new GameObject("Bar", view.Root);
        go.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(10, 700));
        var bar = go.AddComponent<Scrollbar>();
        view.ScrollRect.VerticalScrollbar = bar;
        return bar;
    }

    [Fact]
    public void Steady_scrolling_allocates_nothing_per_frame()
    {
        var view = new ScrollViewFixture();
        var chat = CreateChat(view);
        // Sizes cycle through 100, 140 and 180, about 1.4 million units in all. The 1,100 frames
        // of 37 units cover 40,700, so the end is never reached and recycling goes on.
        chat.SetList(Enumerable.Range(0, 10_000).Select(i => new ChatItem($"m{i}", i % 3 * 4)).ToList(), true);
        var distance = 0f;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                view.ScrollTo(distance += 37);
                _host.Step();
            }
        }
        // Warm-up, so that one-time allocations do not count in the measurement.
        Scroll(100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(1000);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        // An average below one byte means under 1,000 bytes over the 1,000 frames, which leaves
        // room for a stray allocation but not for one in every frame.
        Assert.True(perFrame < 1, $"{perFrame} bytes a frame");
        Assert.True(Shown(view, chat).Count >= 7);
    }
}
