using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the member names the lists' subclasses know

/// <summary>
/// A list of equally sized items inside a scroll view, shown through a small pool of views that move from
/// one end of the pool to the other as the list scrolls. It can loop over its data, can know more items than
/// are loaded and ask for the missing ones when they come into view (drawing pauses until they arrive), and
/// reports a click on a view with that view's item.
/// </summary>
/// <remarks>
/// Set the editor values (<see cref="ScrollRect"/>, <see cref="ContentTemplate"/> and the others) from the
/// list's template before the list wakes, then call <see cref="Setup"/>, chained with
/// <see cref="OnClickContentButton"/> and <see cref="OnRequestData(Action{int})"/>, and answer each data
/// request with <see cref="AddDataList"/>.
/// </remarks>
public abstract class BaseInfiniteScroll<T1, T2> : Component where T1 : BaseInfiniteScrollContent<T2>
{
    /// <summary>The largest pool a list may have.</summary>
    public const int MaxInstantateItemCount = 30;

    private ScrollRect? _scrollRect;
    private T1? _contentPrototype;
    private Template? _contentTemplate;
    private int _instantateItemCount = 9;
    private bool _isLoop;
    private bool _isAutoScrollLock = true;
    private LayoutDirection _direction;
    private ScrollDirection _scrollDirection;
    private readonly ContentRing<T1> _contents = new();
    private readonly List<T2> _contentDataList = new();
    private int _contentDataMaxNum;
    private int _contentIndex;
    private float _diffPreFramePosition;
    private int _currentItemNo;
    private bool _isInit;
    private float _beforeAnchoredPosition;
    private float _contentScale = -1;
    private bool _isKeep;
    private int _keepIndex = -1;
    private Action<int>? _onRequestData;
    private Action<T2>? _onClickContentButton;
    private float _paddingTop;
    private float _paddingBottom;
    private readonly Action<int, T1> _updateItem;
    private readonly Action<T2> _clickPath;
    private bool _awoken;

    protected BaseInfiniteScroll()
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
            // A prototype wired after the list woke is hidden all the same.
            if (value is not null && _awoken) value.GameObject.SetActive(false);
        }
    }

    /// <summary>The template that builds a copy of the prototype view.</summary>
    public Template? ContentTemplate { get => _contentTemplate; set => _contentTemplate = value; }

    /// <summary>The pool size N, 0 to 30; read at the first <see cref="Setup"/>.</summary>
    public int InstantateItemCount
    {
        get => _instantateItemCount;
        set => _instantateItemCount = Math.Clamp(value, 0, MaxInstantateItemCount);
    }

    /// <summary>Endless wrap-around over the data.</summary>
    public bool IsLoop { get => _isLoop; set => _isLoop = value; }

    /// <summary>Lock scrolling while the scrollbar of the list's axis is hidden (the content fits the view).</summary>
    public bool IsAutoScrollLock { get => _isAutoScrollLock; set => _isAutoScrollLock = value; }

    /// <summary>Space before the first item (left of it in a horizontal list).</summary>
    public float PaddingTop { get => _paddingTop; set => _paddingTop = value; }

    /// <summary>Space after the last item (right of it in a horizontal list).</summary>
    public float PaddingBottom { get => _paddingBottom; set => _paddingBottom = value; }

    /// <summary>The loaded items.</summary>
    public IReadOnlyList<T2> ContentDataList => _contentDataList;

    /// <summary>The item size S along the axis, taken once from the prototype; −1 until there is one.</summary>
    public float ContentScale
    {
        get
        {
            if (_contentScale < 0 && _contentPrototype is not null)
            {
                var size = _contentPrototype.Rect.Size;
                // Read before the pool exists, the axis is not stored yet: it is the scroll view's.
                var horizontal = _isInit ? _direction == LayoutDirection.Horizontal : _scrollRect is { Vertical: false };
                var scale = horizontal ? size.X : size.Y;
                // Without a scroll view the axis is still unknown; a guess must not stick.
                if (!_isInit && _scrollRect is null) return scale;
                _contentScale = scale;
            }
            return _contentScale;
        }
    }

    /// <summary>The last shift of the pool.</summary>
    public ScrollDirection ScrollDirection => _scrollDirection;

    /// <summary>Whether a data request is pending (drawing is paused until it is answered).</summary>
    public bool IsKeep => _isKeep;

    /// <summary>The index of the pending data request; −1 when none.</summary>
    public int KeepIndex => _keepIndex;

    /// <summary>The object under which the views are placed: the scroll view's content, or the list's own object.</summary>
    protected RectTransform _contentTransform => _scrollRect?.Content ?? RectTransform;

    protected LayoutDirection direction => _direction;

    /// <summary>The total number of items; while it is 0 or less, the loaded count.</summary>
    protected int contentDataMaxNum
    {
        get
        {
            if (_contentDataMaxNum <= 0) _contentDataMaxNum = _contentDataList.Count;
            return _contentDataMaxNum;
        }
    }

    protected int contentDataCount => _contentDataList.Count;

    /// <summary>The index of the view just shifted: the pool's front item, plus N after a forward shift, wrapped when looping.</summary>
    protected int contentIndex
    {
        get
        {
            var i = _currentItemNo + (_scrollDirection == ScrollDirection.up_left ? _contents.Count : 0);
            var total = contentDataMaxNum;
            if (_isLoop && total > 0)
            {
                if (i < 0)
                {
                    var remainder = -i % total;
                    i = remainder == 0 ? 0 : total - remainder;
                }
                else
                {
                    i %= total;
                }
            }
            else if (i < 0)
            {
                i = -1;
            }
            else if (i >= total)
            {
                i = total;
            }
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

    /// <summary>Loads the items and lays the list out from its start. The pool is built at the first call.</summary>
    /// <param name="dataList">The loaded items; none when absent.</param>
    /// <param name="contentDataMaxNum">The total number of items, also those not loaded yet; 0 or less: the loaded count.</param>
    /// <param name="isRefresh">Give every view its item again from the start.</param>
    public BaseInfiniteScroll<T1, T2> Setup(IEnumerable<T2>? dataList, int contentDataMaxNum, bool isRefresh)
    {
        SetupPool();
        _diffPreFramePosition = 0;
        _currentItemNo = 0;
        _isKeep = false;
        _keepIndex = -1;
        // The content goes back to its start below, so the half-item threshold counts from there.
        _beforeAnchoredPosition = 0;
        if (ReferenceEquals(dataList, _contentDataList)) dataList = _contentDataList.ToArray();
        _contentDataList.Clear();
        if (dataList is not null) _contentDataList.AddRange(dataList);
        _contentDataMaxNum = contentDataMaxNum > 0 ? contentDataMaxNum : _contentDataList.Count;
        SetupScrollRectContent();
        if (isRefresh)
        {
            var s = ContentScale;
            for (var i = 0; i < _contents.Count; i++)
            {
                var view = _contents[i];
                PlaceView(view, s * i + _paddingTop);
                onUpdateContent.Invoke(i, view);
            }
        }
        // With nothing loaded no view has anything to show; views of an earlier set-up must not linger.
        if (_contentDataList.Count == 0) HideAllViews();
        return this;
    }

    /// <summary>Sets the callback that a click on a view calls with that view's item.</summary>
    public BaseInfiniteScroll<T1, T2> OnClickContentButton(Action<T2>? onClickContentButton)
    {
        _onClickContentButton = onClickContentButton;
        return this;
    }

    /// <summary>Sets the callback that asks for a missing item by its index.</summary>
    public BaseInfiniteScroll<T1, T2> OnRequestData(Action<int>? onRequestData)
    {
        _onRequestData = onRequestData;
        return this;
    }

    /// <summary>Appends requested items (the total stays as it is) and ends the pending request.</summary>
    public void AddDataList(IEnumerable<T2>? addList, bool isRefresh)
    {
        if (addList is null) return;
        var before = _contentDataList.Count;
        _contentDataList.AddRange(addList);
        if (_contentDataList.Count == before) return;
        Refresh(isRefresh);
    }

    /// <summary>
    /// Ends a pending data request; with <paramref name="isRefresh"/> the views that wait for an item are given
    /// it now (which asks for the next missing item, if any). With no request pending nothing happens.
    /// </summary>
    public void Refresh(bool isRefresh)
    {
        if (!_isKeep) return;
        _isKeep = false;
        _keepIndex = -1;
        _scrollDirection = ScrollDirection.none;
        if (!isRefresh) return;
        // More than one view can wait (a jump over several items, or a pool larger than the loaded items);
        // each gets its item, and the first still missing starts the next request.
        var total = contentDataMaxNum;
        for (var i = 0; i < _contents.Count; i++)
        {
            var view = _contents[i];
            var wanted = view.AssignedIndex;
            if (wanted >= 0 && wanted < total && view.ContentIndex != wanted) onUpdateContent.Invoke(wanted, view);
        }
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
        if (_isInit && !_isKeep) OnDrawScrollContents();
    }

    /// <summary>The content's name for the pool view at a position.</summary>
    protected virtual string CreateContentName(int index) => $"Content{index}";

    /// <summary>Called once for each pool view when it is created.</summary>
    protected virtual void OnCreateContent(T1 view) { }

    /// <summary>Calls the request callback, when one is set, for a missing item.</summary>
    protected void OnRequestData(int listIndex) => _onRequestData?.Invoke(listIndex);

    /// <summary>The drawing pass: shifts whole items from one end of the pool to the other as the content moved.</summary>
    protected void OnDrawScrollContents()
    {
        if (contentDataMaxNum <= 0 || IsScrollLocked()) return;
        var s = ContentScale;
        var n = _contents.Count;
        // Without views or with items of no size there is nothing to shift, and the loops below would never end.
        if (n == 0 || s <= 0) return;
        var pos = anchoredPosition;
        if (MathF.Abs(_beforeAnchoredPosition - pos) <= s * 0.5f) return;
        _beforeAnchoredPosition = pos;

        while (pos - _diffPreFramePosition < -2 * s)
        {
            _scrollDirection = ScrollDirection.up_left;
            _diffPreFramePosition -= s;
            var view = _contents.MoveFrontToBack();
            PlaceView(view, s * n + s * _currentItemNo + _paddingTop);
            onUpdateContent.Invoke(contentIndex, view);
            _currentItemNo++;
        }

        while (pos - _diffPreFramePosition > 0)
        {
            _scrollDirection = ScrollDirection.down_right;
            _diffPreFramePosition += s;
            var view = _contents.MoveBackToFront();
            _currentItemNo--;
            PlaceView(view, s * _currentItemNo + _paddingTop);
            onUpdateContent.Invoke(contentIndex, view);
        }
    }

    /// <summary>The item at an index, asking for it when it lies within the total but is not loaded yet.</summary>
    protected T2? GetContentData(int index) => TryGetContentData(index, out var data) ? data : default;

    /// <summary>Like <see cref="GetContentData"/>, telling whether there was an item (also for value types).</summary>
    protected bool TryGetContentData(int index, out T2 data)
    {
        var loaded = contentDataCount;
        if (index >= 0 && loaded > 0)
        {
            if (index < loaded)
            {
                data = _contentDataList[index];
                return true;
            }
            // One request at a time: further views that need items wait with it and are filled when it is answered.
            if (index < contentDataMaxNum && !_isKeep)
            {
                _isKeep = true;
                _keepIndex = index;
                OnRequestData(index);
            }
        }
        data = default!;
        return false;
    }

    /// <summary>Sizes the content for the items and returns it to its start.</summary>
    protected void SetupScrollRectContent()
    {
        if (_scrollRect is null) return;
        _scrollRect.HorizontalScrollbar?.GameObject.SetActive(true);
        _scrollRect.VerticalScrollbar?.GameObject.SetActive(true);
        _scrollRect.MovementType = _isLoop ? MovementType.Unrestricted : MovementType.Elastic;
        var content = _contentTransform;
        var s = ContentScale;
        var size = _isLoop ? s * _contents.Count : _paddingTop + s * contentDataMaxNum + _paddingBottom;
        content.SetSizeWithCurrentAnchors(_direction == LayoutDirection.Horizontal, size);
        content.AnchoredPosition = Vector2.Zero;
    }

    private void SetupPool()
    {
        if (_isInit || _scrollRect is null) return;
        _direction = _scrollRect.Vertical ? LayoutDirection.Vertical : LayoutDirection.Horizontal;
        var content = _contentTransform.GameObject;
        _contentPrototype = InfiniteScrollPool.ResolvePrototype(_contentPrototype, _contentTemplate, content, Name);
        InfiniteScrollPool.Clear(content, _contentPrototype);
        _contents.Clear();
        onUpdateContent.RemoveAllListeners();
        var s = ContentScale;
        for (var i = 0; i < _instantateItemCount; i++)
        {
            var view = InfiniteScrollPool.Copy<T1>(_contentTemplate, content, CreateContentName(i), Name);
            PlaceView(view, s * i + _paddingTop);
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
        if (view is null) return;
        view.AssignedIndex = index;
        var total = contentDataMaxNum;
        if (total < 1) return;
        if (TryGetContentData(index, out var item))
        {
            view.GameObject.SetActive(true);
            view.UpdateContent(index, item, index + 1 == total);
        }
        if (index < 0 || index >= total)
        {
            view.ResetIndex();
            view.GameObject.SetActive(false);
        }
    }

    private void HideAllViews()
    {
        for (var i = 0; i < _contents.Count; i++)
        {
            var view = _contents[i];
            view.ResetIndex();
            view.AssignedIndex = -1;
            view.GameObject.SetActive(false);
        }
    }

    private bool IsScrollLocked()
    {
        if (!_isAutoScrollLock || _scrollRect is null) return false;
        var vertical = _direction == LayoutDirection.Vertical;
        var bar = vertical ? _scrollRect.VerticalScrollbar : _scrollRect.HorizontalScrollbar;
        var locked = bar is not null && !bar.GameObject.ActiveSelf;
        if (vertical) _scrollRect.Vertical = !locked;
        else _scrollRect.Horizontal = !locked;
        return locked;
    }

    private void PlaceView(T1 view, float offset) =>
        view.Rect.AnchoredPosition = _direction == LayoutDirection.Horizontal ? new Vector2(offset, 0) : new Vector2(0, -offset);
}
