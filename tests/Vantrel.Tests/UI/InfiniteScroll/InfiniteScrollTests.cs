/*
 * Checks a list that shows long data through a small pool of reused views, moving views from one
 * end to the other as the content scrolls. Most tests build a list with CreateList, call Setup,
 * move the content and step the host with ScrollAndDraw, then read the result through Pool and
 * Shown. Items are 100 long in a view of 700, so the usual nine views cover it with two to spare.
 * The list's Raised log gives the item indexes in the order in which views took them. When data
 * run out, the list asks for the missing index and pauses until AddDataList supplies it.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class InfiniteScrollTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly ScrollViewFixture _view;

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists when the fixture
    /// creates its game objects.
    /// </summary>
    public InfiniteScrollTests() => _view = new ScrollViewFixture();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The list sits on the object that holds the ScrollRect. The options are set before Setup
    /// because that call builds the pool and lays it out.
    /// </summary>
    private TestList CreateList(int poolSize = 9, bool loop = false, float paddingTop = 0, float paddingBottom = 0)
    {
        var list = _view.Root.AddComponent<TestList>();
        list.ContentTemplate = _view.ItemTemplate<TestItemView>("Item", (go, view) => view.BtnContent = go.AddComponent<Button>());
        list.InstantateItemCount = poolSize;
        list.IsLoop = loop;
        list.PaddingTop = paddingTop;
        list.PaddingBottom = paddingBottom;
        return list;
    }

    private static List<string> Items(int from, int count) => Enumerable.Range(from, count).Select(i => $"item{i}").ToList();

    /// <summary>
    /// Children come in creation order, which stops matching the screen order once views are
    /// reused. The prototype may lie in the same content and is left out by reference.
    /// </summary>
    private List<TestItemView> Pool(TestList list) =>
        _view.Content.GameObject.Children
            .Select(c => c.GetComponent<TestItemView>())
            .Where(v => v is not null && !ReferenceEquals(v, list.ContentPrototype))
            .Select(v => v!)
            .ToList();

    /// <summary>The shown views as (offset, item), in on-screen order.</summary>
    private List<(float Offset, string? Item)> Shown(TestList list) =>
        Pool(list).Where(v => v.GameObject.ActiveSelf)
            .OrderBy(_view.OffsetOf)
            .Select(v => (_view.OffsetOf(v), v.Item))
            .ToList();

    /// <summary>
    /// Moving the content alone changes no view; the list reacts in the host step that follows. The
    /// position is set directly, so this works even where the ScrollRect is locked.
    /// </summary>
    private void ScrollAndDraw(float distance)
    {
        _view.ScrollTo(distance);
        _host.Step();
    }

    [Fact]
    public void The_front_view_goes_to_the_back_after_250_and_returns_when_scrolled_back()
    {
        var list = CreateList();
        list.Setup(Items(0, 1000), 0, true);

        Assert.Equal(Enumerable.Range(0, 9).Select(i => (i * 100f, (string?)$"item{i}")), Shown(list));
        var front = Pool(list).Single(v => v.Item == "item0");

        ScrollAndDraw(250);
        // At 250 the first view starts more than two items behind the edge, so it moves behind the
        // ninth: 9 x 100 = 900. The second starts only 150 behind and stays.
        Assert.Equal(900, _view.OffsetOf(front));
        Assert.Equal("item9", front.Item);
        Assert.Equal(9, front.ContentIndex);
        Assert.Equal(Enumerable.Range(1, 9).Select(i => (string?)$"item{i}"), Shown(list).Select(s => s.Item));
        Assert.Equal(Vantrel.InfiniteScroll.ScrollDirection.up_left, list.ScrollDirection);

        ScrollAndDraw(0);
        Assert.Equal(0, _view.OffsetOf(front));
        Assert.Equal("item0", front.Item);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (i * 100f, (string?)$"item{i}")), Shown(list));
    }

    /// <summary>
    /// The distance counts from the last pass that did work, at 160: 205 is 45 on, 210 is 50 and
    /// 211 is 51. Only the last exceeds 50, and since it is also past 200 the front view moves.
    /// </summary>
    [Theory]
    [InlineData(205, false)] // 45 past the last pass that did work, though already more than two items in
    [InlineData(210, false)] // exactly half an item: still nothing
    [InlineData(211, true)]
    public void Drawing_waits_until_the_content_moved_more_than_half_an_item(float second, bool shifted)
    {
        var list = CreateList();
        list.Setup(Items(0, 1000), 0, true);
        ScrollAndDraw(160); // a pass that does work (it records the position) but shifts nothing
        Assert.Equal("item0", Shown(list)[0].Item);

        ScrollAndDraw(second);

        Assert.Equal(shifted ? "item1" : "item0", Shown(list)[0].Item);
    }

    [Fact]
    public void A_looping_list_wraps_the_indexes_forward()
    {
        var list = CreateList(loop: true);
        list.Setup(Items(0, 12), 0, true);
        Assert.Equal(900, _view.ContentLength); // S x N when looping
        list.Raised.Clear();

        // Each step of 100 moves one view to the back. They need indexes 9, 10, 11 and 12, and 12
        // wraps to 0 in a list of 12, while the offset keeps growing to 1200.
        for (var d = 250; d <= 550; d += 100) ScrollAndDraw(d);

        Assert.Equal(new[] { 9, 10, 11, 0 }, list.Raised);
        var back = Pool(list).MaxBy(_view.OffsetOf)!;
        Assert.Equal(1200, _view.OffsetOf(back));
        Assert.Equal("item0", back.Item);
    }

    [Fact]
    public void A_looping_list_wraps_the_indexes_backward_from_the_start()
    {
        var list = CreateList(loop: true);
        list.Setup(Items(0, 12), 0, true);
        list.Raised.Clear();

        ScrollAndDraw(-60);
        Assert.Equal(new[] { 11 }, list.Raised);
        Assert.Equal((-100f, (string?)"item11"), Shown(list)[0]);

        ScrollAndDraw(-1150); // twelve items before the start in all
        // Offsets go below zero without wrapping, only the indexes wrap: -100 takes item 11 and
        // -1200, one full round back, takes item 0.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 11 - i), list.Raised);
        Assert.Equal((-1200f, (string?)"item0"), Shown(list)[0]);
    }

    [Fact]
    public void Without_looping_views_past_the_end_are_hidden_and_the_last_item_is_marked()
    {
        var list = CreateList(paddingTop: 10, paddingBottom: 20);
        list.Setup(Items(0, 5), 0, true);

        Assert.Equal(5, list.CurrentTotal); // no total given: the loaded count
        Assert.Equal(10 + 500 + 20, _view.ContentLength);
        Assert.Equal(new[] { 10f, 110f, 210f, 310f, 410f }, Shown(list).Select(s => s.Offset));
        var views = Pool(list);
        // Nine views for five items leave four over; these are hidden and carry index -1.
        Assert.Equal(4, views.Count(v => !v.GameObject.ActiveSelf && v.ContentIndex == -1));
        Assert.True(views.Single(v => v.Item == "item4").IsLast);
        Assert.Single(views, v => v.IsLast);
    }

    [Fact]
    public void A_missing_item_is_asked_for_once_and_drawing_pauses_until_it_arrives()
    {
        var list = CreateList();
        var requests = new List<int>();
        list.Setup(Items(0, 20), 100, true).OnRequestData(requests.Add);

        // Twelve shifts put the last view at 8 + 12 = 20, one past the loaded items 0 to 19. The
        // total of 100 says that item exists, so it is requested instead of treated as the end.
        ScrollAndDraw(1350); // twelve shifts: the last view shifted needs item 20
        Assert.Equal(new[] { 20 }, requests);
        Assert.True(list.IsKeep);
        Assert.Equal(20, list.KeepIndex);
        var waiting = Pool(list).Single(v => _view.OffsetOf(v) == 2000);
        // The view already stands at its new offset but does not take the index until the data are
        // there.
        Assert.NotEqual(20, waiting.ContentIndex);

        ScrollAndDraw(2500); // paused: nothing moves and nothing more is asked for
        Assert.Equal(new[] { 20 }, requests);
        Assert.Equal(2000, Pool(list).Max(_view.OffsetOf));

        list.AddDataList(Items(20, 20), true);
        Assert.False(list.IsKeep);
        Assert.Equal(-1, list.KeepIndex);
        Assert.Equal(20, waiting.ContentIndex);
        Assert.Equal("item20", waiting.Item);

        _host.Step(); // drawing resumes where the content is now
        // At 2500 item 23 starts exactly two items back, and a view moves only beyond that mark,
        // so it stays in front.
        Assert.Equal("item23", Shown(list)[0].Item);
        Assert.Equal(new[] { 20 }, requests);
    }

    [Fact]
    public void When_more_views_wait_than_one_answer_fills_the_next_request_follows()
    {
        var list = CreateList();
        var requests = new List<int>();
        // Registered before Setup, because filling nine views from five items raises the first
        // request during set-up itself.
        list.OnRequestData(requests.Add);
        list.Setup(Items(0, 5), 100, true);
        Assert.Equal(new[] { 5 }, requests);

        list.AddDataList(Items(5, 2), true);
        // The answer fills views 5 and 6, then view 7 finds nothing and becomes the next request.
        // Views 7 and 8 stay hidden until the second answer.
        Assert.Equal(new[] { 5, 7 }, requests);
        Assert.Equal(Items(0, 7), Shown(list).Select(s => s.Item));

        list.AddDataList(Items(7, 10), true);
        Assert.Equal(Items(0, 9), Shown(list).Select(s => s.Item));
        Assert.False(list.IsKeep);
    }

    [Fact]
    public void Refresh_with_no_request_pending_changes_nothing()
    {
        var list = CreateList();
        list.Setup(Items(0, 30), 0, true);
        ScrollAndDraw(250);
        var before = Shown(list);
        list.Raised.Clear();

        list.Refresh(true);
        list.AddDataList(Items(30, 5), true);

        // With no view waiting, neither call hands out an index again, so added data do not redraw
        // what is on screen.
        Assert.Empty(list.Raised);
        Assert.Equal(before, Shown(list));
    }

    [Fact]
    public void Set_up_again_with_no_items_hides_and_resets_every_view()
    {
        var list = CreateList();
        list.Setup(Items(0, 30), 0, true);

        list.Setup(null, 0, false);

        Assert.Empty(Shown(list));
        Assert.All(Pool(list), v => Assert.Equal(-1, v.ContentIndex));
        // The extra step checks that drawing an emptied list brings no view back.
        _host.Step();
        Assert.Empty(Shown(list));
    }

    [Fact]
    public void A_click_on_a_view_reports_its_item()
    {
        var list = CreateList();
        var clicked = new List<string>();
        list.Setup(Items(0, 30), 0, true);
        var view = Pool(list).Single(v => v.Item == "item3");

        view.BtnContent!.Press(); // no callback yet: nothing happens
        list.OnClickContentButton(clicked.Add);
        view.BtnContent.Press();
        ScrollAndDraw(250);
        // This view showed item0 at first, so the click must report the item held now and not the
        // one present when the button was wired.
        Pool(list).Single(v => v.Item == "item9").BtnContent!.Press();

        Assert.Equal(new[] { "item3", "item9" }, clicked);
    }

    [Fact]
    public void The_pool_is_built_once_and_a_placed_prototype_is_hidden_when_the_list_wakes()
    {
        var template = _view.ItemTemplate<TestItemView>("Item");
        var prototype = EngineObject.Instantiate(template, _view.Content.GameObject).GetComponent<TestItemView>()!;
        var holder = new GameObject("ListHolder", _view.Root);
        // The holder is inactive while the component is added, so the list wakes only after its
        // prototype has been assigned and can hide it then.
        holder.SetActive(false);
        var list = holder.AddComponent<TestList>();
        list.ContentPrototype = prototype;
        list.ContentTemplate = template;
        holder.SetActive(true);
        Assert.False(prototype.GameObject.ActiveSelf);
        // The list is on a child of the scroll view here and finds the ScrollRect on its parent.
        Assert.Same(_view.ScrollRect, list.ScrollRect);

        list.Setup(Items(0, 50), 0, true);
        var pool = Pool(list);
        list.Setup(Items(0, 40), 0, true);

        Assert.Equal(9, pool.Count);
        Assert.Equal(pool, Pool(list));
        Assert.Equal(100, list.ContentScale);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => $"Content{i}"), pool.Select(v => v.Name));
    }

    [Fact]
    public void Without_a_scroll_view_only_the_data_are_stored()
    {
        var loose = new GameObject("Loose");
        var list = loose.AddComponent<TestList>();
        list.ContentTemplate = _view.ItemTemplate<TestItemView>("Item");

        // The loose object has no ScrollRect on it and no parent that could have one, so Setup
        // keeps the items but builds no views, and the step must cope with that.
        list.Setup(Items(0, 5), 0, true);
        _host.Step();

        Assert.Equal(Items(0, 5), list.ContentDataList);
        Assert.Empty(loose.Children);
    }

    [Fact]
    public void A_list_with_nothing_to_copy_its_views_from_says_so()
    {
        var list = _view.Root.AddComponent<TestList>();

        var error = Assert.Throws<InvalidOperationException>(() => list.Setup(Items(0, 5), 0, true));

        Assert.Contains("content template", error.Message);
    }

    [Fact]
    public void A_horizontal_list_lays_out_along_x()
    {
        var view = new ScrollViewFixture(vertical: false);
        var list = view.Root.AddComponent<TestList>();
        list.ContentTemplate = view.ItemTemplate<TestItemView>("Item");
        list.Setup(Items(0, 100), 0, true);
        Assert.Equal(10_000, view.ContentLength);

        view.ScrollTo(250);
        _host.Step();

        // Position is the content's own coordinate, negative when a horizontal list scrolls on,
        // while view offsets grow to the right.
        Assert.Equal(-250, list.Position);
        var back = view.Content.GameObject.Children.Select(c => c.GetComponent<TestItemView>()!).MaxBy(v => v.RectTransform.AnchoredPosition.X)!;
        Assert.Equal(900, back.RectTransform.AnchoredPosition.X);
        Assert.Equal("item9", back.Item);
    }

    [Fact]
    public void An_item_size_read_before_the_first_set_up_is_taken_along_the_lists_axis()
    {
        var view = new ScrollViewFixture(vertical: false);
        var template = view.ItemTemplate<TestItemView>("Item");
        var prototype = EngineObject.Instantiate(template, view.Content.GameObject).GetComponent<TestItemView>()!;
        var list = view.Root.AddComponent<TestList>();
        list.ContentTemplate = template;
        list.ContentPrototype = prototype;

        Assert.Equal(100, list.ContentScale); // the width, not the 700 the item stretches across
        list.Setup(Items(0, 100), 0, true);

        Assert.Equal(10_000, view.ContentLength);
        // The prototype shares the content and would distort the order, so it is excluded. The
        // second view at 100 shows that the spacing follows the width.
        Assert.Equal(100, view.Content.GameObject.Children.Select(c => c.GetComponent<TestItemView>()!)
            .Where(v => !ReferenceEquals(v, prototype)).Select(v => v.RectTransform.AnchoredPosition.X).Order().ElementAt(1));
    }

    [Fact]
    public void The_list_locks_scrolling_while_its_axis_scrollbar_is_hidden()
    {
        var barObject = new GameObject("Bar", _view.Root);
        var bar = barObject.AddComponent<Scrollbar>();
        _view.ScrollRect.VerticalScrollbar = bar;
        var list = CreateList();
        list.Setup(Items(0, 100), 0, true);
        Assert.True(barObject.ActiveSelf); // set-up shows it

        barObject.SetActive(false);
        ScrollAndDraw(250);
        Assert.False(_view.ScrollRect.Vertical);
        // The content did move to 250, but drawing is held back as long as the bar is hidden.
        // Showing the bar again lets the next step catch up without further scrolling.
        Assert.Equal("item0", Shown(list)[0].Item);

        barObject.SetActive(true);
        _host.Step();
        Assert.True(_view.ScrollRect.Vertical);
        Assert.Equal("item1", Shown(list)[0].Item);

        list.IsAutoScrollLock = false;
        barObject.SetActive(false);
        ScrollAndDraw(550);
        Assert.True(_view.ScrollRect.Vertical);
        Assert.Equal("item4", Shown(list)[0].Item);
    }

    [Fact]
    public void Steady_scrolling_allocates_nothing_per_frame()
    {
        var list = CreateList();
        list.Setup(Items(0, 10_000), 0, true);
        var distance = 0f;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++) ScrollAndDraw(distance += 37);
        }
        // A warm-up, so that one-time allocations of the first frames do not count in the
        // measurement.
        Scroll(100);
        list.Raised.Capacity = 10_000; // the test list's own record of indexes must not grow while measuring

        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(1000);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        // The limit is an average: under 1000 bytes in total over 1000 frames, so one small
        // allocation per frame would already fail.
        Assert.True(perFrame < 1, $"{perFrame} bytes a frame");
        // 1100 frames of 37 end at 40,700, which gives 407 - 2 = item405. The gate of half an item
        // lets every second frame draw (74 moved), and the last frame is one of those.
        Assert.Equal($"item{(int)(distance / 100) - 2}", Shown(list)[0].Item);
    }
}
