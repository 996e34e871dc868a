/*
 * Checks a pager that shows one page at a time by swapping two views, feeding it string pages and
 * reading back positions, page numbers and callbacks. Each test builds a pager through CreatePager
 * or CreateStoredPager, moves it, then compares the shown view with two logs: _requests holds the
 * pages the pager asked for, _completed the page numbers handed to the move callbacks. Setup comes
 * before any move, because it fixes the page range and the start page. No test steps the host, so
 * a move has to finish inside the call that causes it.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because game objects are
/// created here without naming the host they belong to.
/// </summary>
[Collection("Engine")]
public sealed class InfinitePagerTests : IDisposable
{
    private const float Width = 540;
    private const float Height = 800;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and both logs start
    /// fresh, and this initializer creates the host before a test makes its first game object.
    /// </summary>
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly List<int> _requests = new();
    private readonly List<int> _completed = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The request log is attached before Setup, so a request raised during set-up would be
    /// recorded too. Pages get the pager's own size, so one moved aside by a full Width or Height
    /// lies just outside it.
    /// </summary>
    private TestPager CreatePager(bool loop = false, LayoutDirection direction = LayoutDirection.Horizontal)
    {
        var go = new GameObject("Pager");
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Width, Height));
        var pager = go.AddComponent<TestPager>();
        pager.ContentTemplate = Template.Of<TestPageView>("Page", (page, _) => page.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Width, Height)));
        pager.IsLoop = loop;
        pager.Direction = direction;
        pager.OnRequestData(_requests.Add);
        return pager;
    }

    /// <summary>Pages 1 to <paramref name="pageMax"/> stored, page 1 shown.</summary>
    private TestPager CreateStoredPager(int pageMax = 3, bool loop = false, LayoutDirection direction = LayoutDirection.Horizontal)
    {
        var pager = CreatePager(loop, direction);
        pager.Setup(1, "page1", pageMax);
        // Starts at 2 because Setup has stored page 1. With the whole range stored, moves inside
        // it raise no request.
        for (var p = 2; p <= pageMax; p++) pager.AddPageData(p, $"page{p}");
        return pager;
    }

    private static List<TestPageView> Views(TestPager pager) =>
        pager.GameObject.Children.Select(c => c.GetComponent<TestPageView>()!)
            .Where(v => !ReferenceEquals(v, pager.ContentPrototype)).ToList();

    /// <summary>
    /// Single throws on none or several active views, so each use also checks that exactly one page
    /// is visible.
    /// </summary>
    private static TestPageView ShownView(TestPager pager) => Views(pager).Single(v => v.GameObject.ActiveSelf);

    [Theory]
    [InlineData(LayoutDirection.Horizontal)]
    [InlineData(LayoutDirection.Vertical)]
    public void Going_on_moves_the_old_page_back_and_going_back_moves_it_forward(LayoutDirection direction)
    {
        var pager = CreateStoredPager(direction: direction);
        var first = ShownView(pager);
        Assert.Equal("page1", first.Shown);

        pager.NextPage(_completed.Add);

        var second = ShownView(pager);
        Assert.NotSame(first, second);
        Assert.Equal(("page2", 2), (second.Shown, second.PageIndex));
        Assert.Equal(Vector2.Zero, second.RectTransform.AnchoredPosition);
        Assert.False(first.GameObject.ActiveSelf);
        // The old page leaves by one full page: 540 to the left, or 800 upwards.
        Assert.Equal(direction == LayoutDirection.Horizontal ? new Vector2(-Width, 0) : new Vector2(0, Height), first.RectTransform.AnchoredPosition);
        // PageDirection tells where the old page went, not which page was asked for: back after
        // NextPage, next after BackPage.
        Assert.Equal(PageDirection.back, pager.PageDirection);
        Assert.Equal(new[] { 2 }, _completed);

        pager.BackPage(_completed.Add);

        Assert.Same(first, ShownView(pager));
        Assert.Equal("page1", first.Shown);
        Assert.Equal(direction == LayoutDirection.Horizontal ? new Vector2(Width, 0) : new Vector2(0, -Height), second.RectTransform.AnchoredPosition);
        Assert.Equal(PageDirection.next, pager.PageDirection);
        Assert.Equal(new[] { 2, 1 }, _completed);
        Assert.Equal(1, pager.PageIndex);
    }

    [Theory]
    [InlineData(false, true, 3, 3)]  // next on the last page: nothing changes
    [InlineData(false, false, 1, 1)] // back on the first page
    [InlineData(true, true, 3, 1)]   // looping: round to the first
    [InlineData(true, false, 1, 3)]  // looping: round to the last
    public void The_ends_stop_the_pager_unless_it_loops(bool loop, bool next, int start, int expected)
    {
        var pager = CreateStoredPager(loop: loop);
        pager.TargetPage(start, null);
        var before = ShownView(pager);

        if (next) pager.NextPage(_completed.Add);
        else pager.BackPage(_completed.Add);

        Assert.Equal(new[] { expected }, _completed);
        Assert.Equal(expected, pager.PageIndex);
        Assert.Equal($"page{expected}", ShownView(pager).Shown);
        // A real page change lands on the other view, so the same view means the pager stayed: 3
        // to 3 keeps it, 3 to 1 swaps it.
        Assert.Equal(start == expected, ReferenceEquals(before, ShownView(pager)));
        Assert.Empty(_requests);
    }

    [Fact]
    public void A_missing_page_is_asked_for_and_completes_when_its_data_arrive()
    {
        var pager = CreatePager();
        pager.Setup(1, "page1", 5);

        pager.TargetPage(3, _completed.Add);
        Assert.Equal(new[] { 3 }, _requests);
        Assert.Empty(_completed);
        Assert.True(pager.IsRequestPage);
        // The old page stays visible while the request is pending, so the user does not face an
        // empty pager.
        Assert.Equal("page1", ShownView(pager).Shown);

        pager.AddPageData(3, "page3");

        Assert.Equal(new[] { 3 }, _completed);
        Assert.Equal(("page3", 3), (ShownView(pager).Shown, pager.PageIndex));
        Assert.False(pager.IsRequestPage);
        // Pages count from 1, so 0 stands for no request.
        Assert.Equal(0, pager.RequestPageIndex);
    }

    [Fact]
    public void Another_target_while_a_page_is_pending_completes_at_once_and_the_first_never_does()
    {
        var pager = CreatePager();
        var first = new List<int>();
        pager.Setup(1, "page1", 5);
        pager.AddPageData(2, "page2");
        pager.TargetPage(3, first.Add);

        // Page 2 is stored, yet the pending request for page 3 blocks the move; the callback gets
        // the current page, 1.
        pager.TargetPage(2, _completed.Add);
        Assert.Equal(new[] { 1 }, _completed); // nothing changed, nothing more asked for
        Assert.Equal(new[] { 3 }, _requests);
        Assert.Equal("page1", ShownView(pager).Shown);

        pager.AddPageData(3, "page3");
        // The pager still goes to page 3 when its data arrive; only the callback given with that
        // first call is dropped.
        Assert.Empty(first);
        Assert.Equal(3, pager.PageIndex);
    }

    [Fact]
    public void Data_of_another_page_complete_nothing_and_the_request_stays()
    {
        var pager = CreatePager();
        pager.Setup(1, "page1", 5);
        pager.TargetPage(3, _completed.Add);

        pager.AddPageData(4, "page4");
        Assert.Empty(_completed);
        Assert.True(pager.IsRequestPage);
        Assert.Equal(3, pager.RequestPageIndex);
        Assert.Equal(1, pager.PageIndex);

        pager.AddPageData(3, "page3");
        Assert.Equal(new[] { 3 }, _completed);
        Assert.False(pager.IsRequestPage);

        pager.NextPage(_completed.Add); // page 4 was kept
        Assert.Equal(new[] { 3, 4 }, _completed);
        Assert.Equal(new[] { 3 }, _requests);
    }

    [Theory]
    [InlineData(5, 9, 5)]
    [InlineData(5, 0, 1)]
    [InlineData(5, 7, 5)] // above the last page: the last page
    public void Set_up_keeps_the_start_page_within_the_pages(int pageMax, int startPage, int expected)
    {
        var pager = CreatePager();

        pager.Setup(pageMax: pageMax, startPage: startPage);

        // Without page content Setup only settles the index, clamped to 1 and pageMax: 9 of 5
        // gives 5, 0 gives 1.
        Assert.Equal(expected, pager.PageIndex);
        Assert.All(Views(pager), v => Assert.False(v.GameObject.ActiveSelf)); // nothing shown yet
        Assert.Equal(2, Views(pager).Count);
    }

    [Fact]
    public void Set_up_with_a_page_clears_the_stored_pages_and_shows_it()
    {
        var pager = CreateStoredPager(pageMax: 10);

        pager.Setup(1, "fresh", 10);

        Assert.Equal("fresh", ShownView(pager).Shown);
        pager.NextPage(_completed.Add);
        Assert.Equal(new[] { 2 }, _requests); // page 2 is gone and asked for again
        Assert.Empty(_completed);
        Assert.Equal(2, Views(pager).Count); // the views are built once
    }

    [Fact]
    public void Out_of_range_pages_change_nothing_and_data_past_the_last_page_are_ignored()
    {
        var pager = CreateStoredPager();

        pager.TargetPage(0, _completed.Add);
        pager.TargetPage(4, _completed.Add);
        pager.AddPageData(4, "page4");
        pager.SetPage(9); // kept within the pages

        // Both refused moves still call back, with the page that stays current, so a caller
        // waiting on the callback is not left hanging. SetPage then clamps 9 to 3.
        Assert.Equal(new[] { 1, 1 }, _completed);
        Assert.Empty(_requests);
        Assert.Equal(3, pager.PageIndex);

        pager.Setup(pageMax: 4, startPage: 3);
        pager.TargetPage(4, null);
        Assert.Equal(new[] { 4 }, _requests); // the early data of page 4 were not kept
    }

    [Fact]
    public void Reset_and_refresh_drop_a_pending_request()
    {
        var pager = CreatePager();
        pager.Setup(1, "page1", 5);
        pager.AddPageData(2, "page2");
        pager.TargetPage(3, _completed.Add);

        pager.ResetIndex(2);
        Assert.False(pager.IsRequestPage);
        Assert.Equal(("page2", 2), (ShownView(pager).Shown, pager.PageIndex));

        pager.TargetPage(4, _completed.Add);
        pager.Refresh();
        Assert.False(pager.IsRequestPage);
        Assert.Equal("page2", ShownView(pager).Shown);
        // Dropping a request drops its callback as well. The log still holds 3 and 4, since both
        // had been asked for before ResetIndex and Refresh cancelled the wait.
        Assert.Empty(_completed);
        Assert.Equal(new[] { 3, 4 }, _requests);
    }
}
