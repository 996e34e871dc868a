using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The timeline's adapter to the engine's list scroller: the record count, each record's height (one, two or, in
/// full screen, three lines) and its cell view, and reloads that keep the records in view in place.
/// </summary>
public sealed class TimelineScroller : Component, IListScrollerDataSource
{
    public const float OneLineHeight = 70;
    public const float TwoLineHeight = 105;
    public const float ThreeLineHeight = 140;

    /// <summary>The share of the full-screen factor that full-screen cells take of their portrait height.</summary>
    public const float MaximizeHeightShare = 0.4f;

    private const string GiftLogIdentifier = "GiftLog";
    private const string CommentIdentifier = "Comment";

    private TimelineReporter? _reporter;
    private ListScroller? _listScroller;
    private Template? _giftLogCellTemplate;
    private Template? _commentCellTemplate;
    private RectTransform? _commentAreaRect;
    private RoomLifeTimeScope? _roomLifeTimeScope;
    private TimelineModel? _model;
    // The comment area's width the heights in the list were measured at: full-screen cells scale with it, so
    // another width needs every height again.
    private float _measuredScale = float.NaN;
    private CommentCellView? _commentTemplateView;
    // The cells' labels share their layouts: a recycled cell that shows a record seen before while the list
    // scrolls back and forth lays nothing out again, so scrolling allocates nothing.
    private readonly TextLayoutCache _layouts = new();
    private readonly HashSet<ListCellView> _sharingLayouts = new();

    public void SetUp(TimelineScrollerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _reporter = parts.Reporter;
        _listScroller = parts.ListScroller;
        _giftLogCellTemplate = parts.GiftLogCellTemplate;
        _commentCellTemplate = parts.CommentCellTemplate;
        _commentAreaRect = parts.CommentAreaRect;
        _roomLifeTimeScope = parts.RoomLifeTimeScope;
    }

    public ListScroller? ListScroller => _listScroller;

    /// <summary>The position in layout units (0 at the top), at once and then whenever it changed in a frame.</summary>
    public Observable<float> ScrollPosition => _listScroller?.ObserveScrollPosition() ?? Observable.Return(0f);

    protected override void Start()
    {
        if (_listScroller is not null) _listScroller.Delegate = this;
    }

    /// <summary>The model whose filtered records the list shows.</summary>
    public void SetTimelineSource(TimelineModel model) => _model = model;

    /// <summary>
    /// Brings the list up to the records; with <paramref name="keepScrollPos"/> the position grows with what was added
    /// above, else the list goes to its top. A single record in, out or replaced since the last time is taken in on
    /// its own; anything else reloads every cell.
    /// </summary>
    public void ReloadData(bool keepScrollPos)
    {
        if (_listScroller is not { } list || list.IsDestroyed) return;
        list.Delegate ??= this;
        var change = _model?.TakeViewChange() ?? TimelineViewChange.Reset;
        if (ApplyChange(list, change, keepScrollPos)) return;
        var position = list.ScrollPosition;
        var size = list.TotalSize;
        _measuredScale = MeasuringScale();
        list.ReloadData(0);
        if (keepScrollPos) list.ScrollPosition = position + (list.TotalSize - size);
    }

    private bool ApplyChange(ListScroller list, TimelineViewChange change, bool keepScrollPos)
    {
        if (!ReferenceEquals(list.Delegate, this) || !MeasuringScale().Equals(_measuredScale)) return false;
        var count = Records.Count;
        var index = change.Index;
        switch (change.Kind)
        {
            case TimelineViewChangeKind.Inserted when list.NumberOfCells == count - 1 && index < count:
                list.InsertCells(index, 1, keepScrollPos);
                return true;
            case TimelineViewChangeKind.Removed when list.NumberOfCells == count + 1 && index <= count:
                list.RemoveCells(index, 1, keepScrollPos);
                return true;
            case TimelineViewChangeKind.Replaced when list.NumberOfCells == count && index < count:
                list.ReloadCells(index, 1, keepScrollPos);
                return true;
            case TimelineViewChangeKind.Unchanged when list.NumberOfCells == count:
                list.ReloadCells(0, 0, keepScrollPos);
                return true;
            default:
                return false;
        }
    }

    /// <summary>What full-screen cells' heights scale with: the comment area's width (0 without one).</summary>
    private float MeasuringScale() => _commentAreaRect is { IsDestroyed: false } area ? area.Size.X : 0;

    public void ScrollToTop()
    {
        if (_listScroller is { IsDestroyed: false } list) list.ScrollPosition = 0;
    }

    private IReadOnlyList<ITimeline> Records => _model?.GetTimelineList() ?? [];

    /// <summary>
    /// A hidden view of the comment template, the one the heights are measured with; in full screen it also carries
    /// the scale that cells made afterwards take.
    /// </summary>
    public CommentCellView? CommentTemplateView
    {
        get
        {
            if (_commentTemplateView is { IsDestroyed: false } view) return view;
            if (_commentCellTemplate is null) return null;
            var go = _commentCellTemplate.Build();
            go.SetParent(GameObject);
            go.SetActive(false);
            _commentTemplateView = go.GetComponent<CommentCellView>();
            return _commentTemplateView;
        }
    }

    public int GetNumberOfCells(ListScroller scroller) => Records.Count;

    public float GetCellViewSize(ListScroller scroller, int dataIndex)
    {
        var records = Records;
        if ((uint)dataIndex >= (uint)records.Count) return 0;
        if (records[dataIndex] is not CommentData comment) return OneLineHeight;
        var cell = CommentTemplateView;
        float height;
        if (comment.CanSingleLine(cell)) height = OneLineHeight;
        else if (comment.CanDoubleLine(cell)) height = TwoLineHeight;
        else height = cell is CommentCellViewMaximize ? ThreeLineHeight : TwoLineHeight;
        if (cell is CommentCellViewMaximize maximize && _commentAreaRect is not null)
            height *= maximize.ResizeCellView(_commentAreaRect) * MaximizeHeightShare;
        return height;
    }

    public ListCellView GetCellView(ListScroller scroller, int dataIndex, int cellIndex)
    {
        var record = Records[dataIndex];
        if (record is GiftLogData log)
        {
            var cell = scroller.GetCellView<GiftSendLogCellView>(_giftLogCellTemplate!, GiftLogIdentifier, log, out var showsLog);
            // A view handed back for the record it shows already is left as it is.
            if (showsLog) return cell;
            ShareLayouts(cell);
            // Injected once per room's container: injecting walks the cell's tree into a new list every time.
            if (_roomLifeTimeScope is { IsBuilt: true } scope && !ReferenceEquals(cell.InjectedFrom, scope.Container))
            {
                scope.InjectGameObject(cell.GameObject);
                cell.InjectedFrom = scope.Container;
            }
            cell.SetData(log, _reporter);
            cell.Key = log;
            return cell;
        }
        var commentCell = scroller.GetCellView<CommentCellView>(_commentCellTemplate!, CommentIdentifier, record, out var showsComment);
        if (showsComment) return commentCell;
        ShareLayouts(commentCell);
        if (commentCell is CommentCellViewMaximize maximize && _commentAreaRect is not null) maximize.ResizeCellView(_commentAreaRect);
        commentCell.SetData((CommentData)record, _reporter);
        commentCell.Key = record;
        return commentCell;
    }

    /// <summary>The text layouts this timeline's cells share.</summary>
    public TextLayoutCache Layouts => _layouts;

    private void ShareLayouts(ListCellView cell)
    {
        if (!_sharingLayouts.Add(cell)) return;
        foreach (var text in cell.GetComponentsInChildren<Text>(true)) text.LayoutCache = _layouts;
    }

    protected override void OnDestroy() => _sharingLayouts.Clear();
}
