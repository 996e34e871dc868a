/*
 * Drives a ListScroller through a real scroll view and checks which cells have views, where they
 * stand and what position is reported. The constructor builds a 300 high view for each test and
 * plugs in a data source. The scroller then calls back into that source for the count, the sizes
 * and the views, which the source obtains from the scroller's own GetCellView and fills in.
 * Changes to the list run inside RunWithContext, and the source's data is changed before the
 * scroller is told of it.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>The virtualised list: views only for the cells in view, recycled by kind, reloads that keep the place, the position stream.</summary>
[Collection("Engine")]
public sealed class ListScrollerTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ListScroller _list;
    private readonly Source _source = new();
    /// <summary>
    /// Static because the static template's factory counts into it. The constructor sets it to
    /// zero, since xUnit makes a new instance for each test while statics live on.
    /// </summary>
    private static int _built;

    public ListScrollerTests()
    {
        var view = _ui.Box("View", 0, 0, 400, 300);
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view);
        content.RectTransform.Stretch();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        _list = view.AddComponent<ListScroller>();
        // With no look-ahead, the active views can be compared exactly with the cells the view
        // covers.
        _list.LookAhead = 0;
        _list.Delegate = _source;
        _built = 0;
    }

    public void Dispose() => _ui.Dispose();

    private sealed class Cell : ListCellView
    {
        public int Shown { get; set; } = -1;
    }

    private static readonly Template CellTemplate = new("Cell", () =>
    {
        _built++;
        var go = new GameObject("Cell");
        go.AddComponent<Cell>();
        return go;
    });

    private sealed class Source : IListScrollerDataSource
    {
        public int Count { get; set; } = 100;

        public int GetNumberOfCells(ListScroller scroller) => Count;

        public float GetCellViewSize(ListScroller scroller, int dataIndex) => dataIndex % 2 == 0 ? 50 : 100;

        /// <summary>
        /// A recycled view still carries the row it showed before, so Shown is written on each
        /// call. The kind string decides which views can stand in for each other.
        /// </summary>
        public ListCellView GetCellView(ListScroller scroller, int dataIndex, int cellIndex)
        {
            var cell = scroller.GetCellView<Cell>(CellTemplate, dataIndex % 2 == 0 ? "even" : "odd");
            cell.Shown = dataIndex;
            return cell;
        }
    }

    /// <summary>
    /// Sorted, so the checks don't depend on the order in which the scroller holds its views.
    /// </summary>
    private int[] Shown() => _list.ActiveCellViews.Select(c => ((Cell)c).Shown).Order().ToArray();

    [Fact]
    public void Only_the_cells_in_view_have_views_and_views_are_used_again_by_kind()
    {
        _ui.Host.RunWithContext(() => _list.ReloadData());
        Assert.Equal(7500, _list.TotalSize);
        // 0..300 holds cells 0 (50), 1 (100), 2 (50), 3 (100) and the edge of 4.
        Assert.Equal([0, 1, 2, 3, 4], Shown());
        var built = _built;

        // Each pair of cells is 150 high, so each stop starts on an even cell and needs the same
        // mix of kinds as the first. Twenty moves bring in about 40 new cells, which would build
        // about 40 views without recycling. The end is 20 * 150 = 3000, where cell 40 begins.
        for (var i = 0; i < 20; i++) _ui.Host.RunWithContext(() => _list.ScrollPosition += 150);
        _ui.Host.Step();
        Assert.True(_built - built <= 2, $"{_built - built} views were built while scrolling");
        Assert.All(_list.ActiveCellViews, c => Assert.Equal(((Cell)c).Shown % 2 == 0 ? "even" : "odd", c.CellIdentifier));
        Assert.Equal(3000, _list.ScrollPosition);
        Assert.Contains(40, Shown());
    }

    [Fact]
    public void A_reload_that_keeps_the_place_moves_by_what_was_added_above()
    {
        _ui.Host.RunWithContext(() => _list.ReloadData());
        _ui.Host.RunWithContext(() => _list.ScrollPosition = 1500);
        _source.Count = 102;
        var before = _list.TotalSize;
        // The old position is read before the reload and written back with the growth added. Two
        // more cells add 50 + 100, so 1500 becomes 1650.
        _ui.Host.RunWithContext(() =>
        {
            var position = _list.ScrollPosition;
            _list.ReloadData();
            _list.ScrollPosition = position + (_list.TotalSize - before);
        });
        Assert.Equal(1650, _list.ScrollPosition);
        // A position far past the end is held at ScrollSize, the furthest the list can go.
        _ui.Host.RunWithContext(() => _list.ScrollPosition = 1e6f);
        Assert.Equal(_list.ScrollSize, _list.ScrollPosition);
    }

    /// <summary>Records with ids and heights of their own, so cells added or taken out keep the others' heights.</summary>
    private sealed class Records : IListScrollerDataSource
    {
        public List<(int Id, float Size)> Items { get; } = Enumerable.Range(0, 100).Select(i => (i, i % 3 == 0 ? 100f : 50f)).ToList();

        public int GetNumberOfCells(ListScroller scroller) => Items.Count;

        public float GetCellViewSize(ListScroller scroller, int dataIndex) => Items[dataIndex].Size;

        public ListCellView GetCellView(ListScroller scroller, int dataIndex, int cellIndex)
        {
            var cell = scroller.GetCellView<Cell>(CellTemplate, "cell");
            cell.Shown = Items[dataIndex].Id;
            return cell;
        }
    }

    /// <summary>
    /// Puts count, total size, position and each view's row, id, offset and height into one string,
    /// so two layouts compare in a single assertion. Y is negated to read as distance down from the
    /// top.
    /// </summary>
    private string Placed() =>
        $"{_list.NumberOfCells} cells {_list.TotalSize} high at {_list.ScrollPosition}: " +
        string.Join(", ", _list.ActiveCellViews.OrderBy(v => v.DataIndex).Select(v =>
            $"{v.DataIndex}=#{((Cell)v).Shown} at {-v.RectTransform.AnchoredPosition.Y} {v.RectTransform.SizeDelta.Y} high"));

    /// <summary>
    /// Three cells take 200, so at 1500 the view starts at cell 22 and index 23 is in sight. Index
    /// 0 lies above the view, and 99 and 100 are at the end of the list. The reload of zero cells
    /// must change nothing.
    /// </summary>
    [Theory]
    [InlineData("insert", 0, 1, 0f)]
    [InlineData("insert", 0, 2, 1500f)]
    [InlineData("insert", 23, 1, 1500f)]
    [InlineData("insert", 100, 3, 1500f)]
    [InlineData("remove", 0, 1, 0f)]
    [InlineData("remove", 0, 2, 1500f)]
    [InlineData("remove", 23, 2, 1500f)]
    [InlineData("remove", 99, 1, 1500f)]
    [InlineData("reload", 23, 1, 1500f)]
    [InlineData("reload", 0, 0, 1500f)]
    public void Cells_inserted_removed_or_reloaded_in_place_show_what_a_full_reload_shows(string change, int index, int count, float position)
    {
        var records = new Records();
        _list.Delegate = records;
        _ui.Host.RunWithContext(() => _list.ReloadData());
        _ui.Host.RunWithContext(() => _list.ScrollPosition = position);
        var before = _list.TotalSize;
        // Keeping the place shifts the position by the whole change in size, wherever the change
        // lies. Inserting three cells of 75 at index 100 moves 1500 to 1725, and removing cells 23
        // and 24 (50 + 100) moves it to 1350.
        var keep = position > 0;
        _ui.Host.RunWithContext(() =>
        {
            switch (change)
            {
                case "insert":
                    records.Items.InsertRange(index, Enumerable.Range(0, count).Select(i => (1000 + i, 75f)));
                    _list.InsertCells(index, count, keep);
                    break;
                case "remove":
                    records.Items.RemoveRange(index, count);
                    _list.RemoveCells(index, count, keep);
                    break;
                default:
                    for (var i = index; i < index + count; i++) records.Items[i] = (2000 + i, 120f);
                    _list.ReloadCells(index, count, keep);
                    break;
            }
        });
        Assert.Equal(records.Items.Sum(r => r.Size), _list.TotalSize);
        Assert.Equal(keep ? position + (_list.TotalSize - before) : 0, _list.ScrollPosition);
        var placed = Placed();

        // The full reload at the same position is the reference: the in-place change must have
        // left the same layout.
        _ui.Host.RunWithContext(() =>
        {
            var at = _list.ScrollPosition;
            _list.ReloadData();
            _list.ScrollPosition = at;
        });
        Assert.Equal(Placed(), placed);
    }

    [Fact]
    public void The_position_is_sent_at_once_and_then_in_frames_where_it_changed()
    {
        _ui.Host.RunWithContext(() => _list.ReloadData());
        var seen = new List<float>();
        using var _ = _list.ObserveScrollPosition().Subscribe(seen.Add);
        _ui.Host.Step(2);
        _ui.Host.RunWithContext(() => _list.ScrollPosition = 120);
        _ui.Host.Step(2);
        // The 0 comes from subscribing. Two idle frames add nothing, and 120 comes once although
        // two frames follow it.
        Assert.Equal([0f, 120f], seen);

        _ui.Host.RunWithContext(() => _list.TweenToTop(0.5f));
        _ui.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.Equal(0, _list.ScrollPosition);
    }
}
