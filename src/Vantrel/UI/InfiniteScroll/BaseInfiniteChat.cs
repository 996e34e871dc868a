using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the member names the lists' subclasses know

/// <summary>
/// A recycled list for items of different sizes, such as chat messages: each item's cost gives its size,
/// the pooled views sit at the summed positions, and a reader scrolled away from the start keeps seeing the
/// same items when items are added at the start. Every item is loaded; nothing is asked for.
/// </summary>
/// <remarks>
/// Set the editor values from the list's template before the list wakes, then call <see cref="Setup"/> (the
/// cost settings) and <see cref="SetList"/> with the items.
/// </remarks>
public abstract class BaseInfiniteChat<T1, T2> : Component
    where T1 : BaseInfiniteChatContent<T2>
    where T2 : IBaseInfiniteChatData
{
    /// <summary>The largest pool a list may have.</summary>
    public const int MaxInstantateItemCount = 30;

    /// <summary>A reader this close to the start stays at the start when items are added there.</summary>
    private const float StartTolerance = 0.2f;

    private ScrollRect? _scrollRect;
    private T1? _contentPrototype;
    private Template? _contentTemplate;
    private int _instantateItemCount = 9;
    private float _contentDirectCost = 1;
    private float _contentMinSize = 100;
    private bool _isAutoScrollLock;
    private LayoutDirection _direction;
    private ScrollDirection _scrollDirection;
    private readonly ContentRing<T1> _contents = new();
    private readonly List<T2> _contentDataList = new();
    private readonly List<float> _contentCostList = new();
    // Start of each item along the axis, so that placing a view costs no sum over the items before it.
    private readonly List<float> _contentPositionList = new();
    private float _totalSize;
    private float _differenceTotalSize;
    private int _contentDataMaxNum;
    private int _contentIndex;
    private float _diffPreFramePosition;
    private int _currentItemNo;
    private bool _isInit;
    private Action<T2>? _onClickContentButton;
    private float _paddingTop;
    private float _paddingBottom;
    private SortLayerType _sortLayerType = SortLayerType.Asc;
    private readonly Action<int, T1> _updateItem;
    private readonly Action<T2> _clickPath;
    private bool _awoken;

    protected BaseInfiniteChat()
    {
        _updateItem = UpdateItem;
        _clickPath = data => _onClickContentButton?.Invoke(data);
    }

    /// <summary>Raised whenever a view is given an index; the list's own item update is subscribed at pool set-up.</summary>
    public OnItemPositionChange<T1> onUpdateContent { get; } = new();

    /// <summary>The scroll view whose content holds the views; its vertical flag fixes the axis. Found on the list's object or its parents when unset.</summary>
    public ScrollRect? ScrollRect { get => _scrollRect; set => _scrollRect = value; }

    /// <summary>The view the pool is copied from; hidden when the list wakes. Built from <see cref="ContentTemplate"/> when unset.</summary>
    public T1? ContentPrototype
    {
        get => _contentPrototype;
        set
        {
            _contentPrototype = value;
            if (value is not null && _awoken) value.GameObject.SetActive(false);
        }
    }

    /// <summary>The template that builds a copy of the prototype view.</summary>
    public Template? ContentTemplate { get => _contentTemplate; set => _contentTemplate = value; }

    /// <summary>The pool size N, 0 to 30; read when the pool is built.</summary>
    public int InstantateItemCount
    {
        get => _instantateItemCount;
        set => _instantateItemCount = Math.Clamp(value, 0, MaxInstantateItemCount);
    }

    /// <summary>Size per unit of cost; a value of 0 or less keeps the current one.</summary>
    public float ContentDirectCost { get => _contentDirectCost; set { if (value > 0) _contentDirectCost = value; } }

    /// <summary>Size of an item of no cost and the base size of every item; a value of 0 or less keeps the current one.</summary>
    public float ContentMinSize { get => _contentMinSize; set { if (value > 0) _contentMinSize = value; } }

    /// <summary>Space before the first item (left of it in a horizontal list).</summary>
    public float PaddingTop { get => _paddingTop; set => _paddingTop = value; }

    /// <summary>Space after the last item (right of it in a horizontal list).</summary>
    public float PaddingBottom { get => _paddingBottom; set => _paddingBottom = value; }

    public SortLayerType SortLayerType { get => _sortLayerType; set => _sortLayerType = value; }

    /// <summary>The items.</summary>
    public IReadOnlyList<T2> ContentDataList => _contentDataList;

    /// <summary>The item sizes along the axis, rebuilt at every lay-out.</summary>
    public IReadOnlyList<float> ContentCostList => _contentCostList;

    /// <summary>Whether the list has at least as many items as views, so that it locks itself while its axis scrollbar is hidden.</summary>
    public bool IsAutoScrollLock => _isAutoScrollLock;

    /// <summary>The last shift of the pool.</summary>
    public ScrollDirection ScrollDirection => _scrollDirection;

    /// <summary>The object under which the views are placed: the scroll view's content, or the list's own object.</summary>
    protected RectTransform _contentTransform => _scrollRect?.Content ?? RectTransform;

    protected float contentDirectCost => _contentDirectCost;

    protected float contentMinSize => _contentMinSize;

    protected LayoutDirection direction => _direction;

    protected int contentDataMaxNum => _contentDataMaxNum;

    protected int contentDataCount => _contentDataList.Count;

    /// <summary>The index of the view just shifted: the pool's front item, plus N after a forward shift; −1 below the start, the item count past the end.</summary>
    protected int contentIndex
    {
        get
        {
            var i = _currentItemNo + (_scrollDirection == ScrollDirection.up_left ? _contents.Count : 0);
            var count = contentDataCount;
            if (i < 0) i = -1;
            else if (i >= count) i = count;
            _contentIndex = i;
            return i;
        }
    }

    /// <summary>The content's position along the axis: 0 at the start, more negative toward later items.</summary>
    protected float anchoredPosition
    {
        get
        {
            var p = _contentTransform.AnchoredPosition;
            return _direction == LayoutDirection.Horizontal ? p.X : -p.Y;
        }
    }

    /// <summary>Sets the cost settings (a value of 0 or less keeps the current one) and builds the pool when it does not exist yet.</summary>
    public BaseInfiniteChat<T1, T2> Setup(float contentDirectCost, float contentMinSize)
    {
        ContentDirectCost = contentDirectCost;
        ContentMinSize = contentMinSize;
        SetupPool();
        return this;
    }

    /// <summary>Replaces the items and lays the list out; without <paramref name="isRefresh"/> the reader keeps their place.</summary>
    public void SetList(IEnumerable<T2>? dataList, bool isRefresh)
    {
        SetupPool();
        if (ReferenceEquals(dataList, _contentDataList)) dataList = _contentDataList.ToArray();
        _contentDataList.Clear();
        if (dataList is not null) _contentDataList.AddRange(dataList);
        _contentDataMaxNum = _contentDataList.Count;
        if (_isInit) LayOut(isRefresh);
    }

    /// <summary>Lays the list out again from its start.</summary>
    public void Refresh()
    {
        if (_isInit) LayOut(true);
    }

    /// <summary>Sets the callback that a click on a view calls with that view's item.</summary>
    public BaseInfiniteChat<T1, T2> OnClickContentButton(Action<T2>? onClickContentButton)
    {
        _onClickContentButton = onClickContentButton;
        return this;
    }

    protected override void Awake()
    {
        _awoken = true;
        _scrollRect ??= GetComponentInParent<ScrollRect>();
        _contentPrototype?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // After the scroll view has moved its content for this frame, so the views are in place when drawn.
        if (_isInit) OnDrawScrollContents();
    }

    /// <summary>The content's name for the pool view at a position.</summary>
    protected virtual string CreateContentName(int index) => $"Content{index}";

    /// <summary>Called once for each pool view when it is created.</summary>
    protected virtual void OnCreateContent(T1 view) { }

    /// <summary>The drawing pass: shifts whole items from one end of the pool to the other as the content moved.</summary>
    protected void OnDrawScrollContents()
    {
        var n = _contents.Count;
        if (contentDataCount <= 0 || n == 0 || IsScrollLocked()) return;
        var pos = anchoredPosition;
        var p = _paddingTop;

        // Every size is at least the minimum size (above 0), so each step moves the shift position on and the loops end.
        while (pos - _diffPreFramePosition < -(SizeOf(_currentItemNo) + SizeOf(_currentItemNo + 1) + p))
        {
            _scrollDirection = ScrollDirection.up_left;
            _diffPreFramePosition -= SizeOf(_currentItemNo) + (_currentItemNo == 0 ? p : 0);
            var view = _contents.MoveFrontToBack();
            var index = n + _currentItemNo;
            SetViewSize(view, SizeOf(index));
            PlaceView(view, PositionOf(index) + p);
            onUpdateContent.Invoke(index, view);
            _currentItemNo++;
        }

        while (pos - _diffPreFramePosition > 0)
        {
            _scrollDirection = ScrollDirection.down_right;
            _diffPreFramePosition += SizeOf(_currentItemNo - 1) + (_currentItemNo == 1 ? p : 0);
            var view = _contents.MoveBackToFront();
            var index = _currentItemNo - 1;
            SetViewSize(view, SizeOf(index));
            PlaceView(view, PositionOf(index) + p);
            onUpdateContent.Invoke(index, view);
            _currentItemNo--;
        }

        _isAutoScrollLock = contentDataCount >= n;
    }

    /// <summary>The item at an index; the type's empty value when the index lies outside the items.</summary>
    protected T2? GetContentData(int index) => index >= 0 && index < _contentDataList.Count ? _contentDataList[index] : default;

    /// <summary>Rebuilds the item sizes and, with a scroll view, sizes the content for them and returns it to its start.</summary>
    protected void SetupScrollRectContent()
    {
        RebuildSizeList();
        if (_scrollRect is null) return;
        _scrollRect.HorizontalScrollbar?.GameObject.SetActive(true);
        _scrollRect.VerticalScrollbar?.GameObject.SetActive(true);
        _scrollRect.MovementType = MovementType.Elastic;
        var content = _contentTransform;
        content.SetSizeWithCurrentAnchors(_direction == LayoutDirection.Horizontal, _totalSize + _paddingTop + _paddingBottom);
        content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The size of item i along the axis.</summary>
    protected float SizeOf(int i)
    {
        var count = _contentCostList.Count;
        if (count > 0 && i >= 0) return i < count ? _contentCostList[i] : _contentMinSize;
        return _contentMinSize * Math.Abs(i);
    }

    /// <summary>The start of item i along the axis, from the content's start edge without the padding.</summary>
    protected float PositionOf(int i)
    {
        var count = _contentCostList.Count;
        if (count == 0 || i <= 0) return _contentMinSize * i;
        if (i < count) return _contentPositionList[i];
        // Past the end the views are hidden; the minimum size keeps their place continuous.
        return _totalSize + _contentMinSize * (i - count);
    }

    private void RebuildSizeList()
    {
        var before = _totalSize;
        _contentCostList.Clear();
        _contentPositionList.Clear();
        var total = 0f;
        foreach (var item in _contentDataList)
        {
            var cost = item.GetContentCost();
            var size = cost > 0 ? cost * _contentDirectCost + _contentMinSize : _contentMinSize;
            _contentPositionList.Add(total);
            _contentCostList.Add(size);
            total += size;
        }
        _totalSize = total;
        _differenceTotalSize = total - before;
    }

    private void LayOut(bool isRefresh)
    {
        var content = _contentTransform;
        var before = content.AnchoredPosition;
        SetupScrollRectContent();
        _scrollDirection = ScrollDirection.none;
        _diffPreFramePosition = 0;
        _currentItemNo = 0;
        for (var i = 0; i < _contents.Count; i++)
        {
            var view = _contents[i];
            SetViewSize(view, SizeOf(i));
            PlaceView(view, PositionOf(i) + _paddingTop);
            onUpdateContent.Invoke(i, view);
        }

        var position = before;
        if (_direction == LayoutDirection.Vertical)
        {
            if (isRefresh || IsAtStart(before.Y)) position.Y = 0;
            else position.Y = before.Y + _differenceTotalSize;
        }
        else
        {
            if (isRefresh || IsAtStart(before.X)) position.X = 0;
            else position.X = before.X - _differenceTotalSize;
        }
        content.AnchoredPosition = position;
        _differenceTotalSize = 0;

        // With no items no view has anything to show; views of an earlier list must not linger.
        if (contentDataCount == 0) HideAllViews();
        OnDrawScrollContents();
    }

    private static bool IsAtStart(float coordinate) => coordinate >= -StartTolerance && coordinate <= StartTolerance;

    private void SetupPool()
    {
        if (_isInit || _scrollRect is null) return;
        _direction = _scrollRect.Vertical ? LayoutDirection.Vertical : LayoutDirection.Horizontal;
        var content = _contentTransform.GameObject;
        _contentPrototype = InfiniteScrollPool.ResolvePrototype(_contentPrototype, _contentTemplate, content, Name);
        InfiniteScrollPool.Clear(content, _contentPrototype);
        _contents.Clear();
        onUpdateContent.RemoveAllListeners();
        for (var i = 0; i < _instantateItemCount; i++)
        {
            var view = InfiniteScrollPool.Copy<T1>(_contentTemplate, content, CreateContentName(i), Name);
            var size = view.Rect.Size;
            var own = _direction == LayoutDirection.Horizontal ? size.X : size.Y;
            PlaceView(view, own * i + _paddingTop);
            view.Setup(_clickPath);
            _contents.AddLast(view);
            OnCreateContent(view);
            view.GameObject.SetActive(false);
        }
        onUpdateContent.AddListener(_updateItem);
        for (var i = 0; i < _contents.Count; i++) onUpdateContent.Invoke(i, _contents[i]);
        _isInit = true;
    }

    private void UpdateItem(int index, T1? view)
    {
        var count = contentDataCount;
        if (count < 1 || view is null) return;
        if (index >= 0 && index < count)
        {
            var item = _contentDataList[index];
            if (_sortLayerType == SortLayerType.Desc) SortLayer(view, index);
            view.GameObject.SetActive(true);
            view.UpdateContent(index, item, index + 1 == count);
            return;
        }
        view.ResetIndex();
        view.GameObject.SetActive(false);
    }

    /// <summary>
    /// Places the view above every shown view of a higher index and below every one of a lower index.
    /// Setting the sibling position to the item count minus the index, one view after the other, does not
    /// do that: positions past the last sibling all collapse onto the last one, so item 0 ended up below the rest.
    /// </summary>
    private void SortLayer(T1 view, int index)
    {
        var go = view.GameObject;
        var parent = go.Parent;
        if (parent is null) return;
        go.SetAsLastSibling();
        var children = parent.Children;
        var position = children.Count - 1;
        while (position > 0)
        {
            var below = children[position - 1].GetComponent<T1>();
            if (below is null) break;
            var shown = below.GameObject.ActiveSelf && below.ContentIndex >= 0;
            if (shown && below.ContentIndex > index) break;
            position--;
        }
        if (position != children.Count - 1) go.SetSiblingIndex(position);
    }

    private void HideAllViews()
    {
        for (var i = 0; i < _contents.Count; i++)
        {
            var view = _contents[i];
            view.ResetIndex();
            view.GameObject.SetActive(false);
        }
    }

    private bool IsScrollLocked()
    {
        if (_scrollRect is null) return false;
        var vertical = _direction == LayoutDirection.Vertical;
        var bar = vertical ? _scrollRect.VerticalScrollbar : _scrollRect.HorizontalScrollbar;
        if (!_isAutoScrollLock)
        {
            // Without notifying: the scroll view would move a content that fits the view to the far end
            // and the pool would shift every view off the start.
            bar?.SetValueWithoutNotify(0);
            return false;
        }
        var locked = bar is not null && !bar.GameObject.ActiveSelf;
        if (vertical) _scrollRect.Vertical = !locked;
        else _scrollRect.Horizontal = !locked;
        return locked;
    }

    private void SetViewSize(T1 view, float size) =>
        view.Rect.SetSizeWithCurrentAnchors(_direction == LayoutDirection.Horizontal, size);

    private void PlaceView(T1 view, float offset) =>
        view.Rect.AnchoredPosition = _direction == LayoutDirection.Horizontal ? new Vector2(offset, 0) : new Vector2(0, -offset);
}
