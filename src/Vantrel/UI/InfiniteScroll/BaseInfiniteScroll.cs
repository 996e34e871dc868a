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
public abstract class BaseInfiniteScroll<T1, T2> : BaseRecycledScrollList<T1, T2> where T1 : BaseInfiniteScrollContent<T2>
{
    private bool _isLoop;
    private bool _isAutoScrollLock = true;
    private readonly List<T2> _contentDataList = new();
    private int _contentDataMaxNum;
    private int _contentIndex;
    private float _diffPreFramePosition;
    private int _currentItemNo;
    private float _beforeAnchoredPosition;
    private float _contentScale = -1;
    private bool _isKeep;
    private int _keepIndex = -1;
    private Action<int>? _onRequestData;

    /// <summary>Endless wrap-around over the data.</summary>
    public bool IsLoop { get => _isLoop; set => _isLoop = value; }

    /// <summary>Lock scrolling while the scrollbar of the list's axis is hidden (the content fits the view).</summary>
    public bool IsAutoScrollLock { get => _isAutoScrollLock; set => _isAutoScrollLock = value; }

    /// <summary>The loaded items.</summary>
    public IReadOnlyList<T2> ContentDataList => _contentDataList;

    /// <summary>The item size S along the axis, taken once from the prototype; −1 until there is one.</summary>
    public float ContentScale
    {
        get
        {
            if (_contentScale < 0 && ContentPrototype is not null)
            {
                var size = ContentPrototype.Rect.Size;
                // Read before the pool exists, the axis is not stored yet: it is the scroll view's.
                var horizontal = isInit ? direction == LayoutDirection.Horizontal : ScrollRect is { Vertical: false };
                var scale = horizontal ? size.X : size.Y;
                // Without a scroll view the axis is still unknown; a guess must not stick.
                if (!isInit && ScrollRect is null) return scale;
                _contentScale = scale;
            }
            return _contentScale;
        }
    }

    /// <summary>Whether a data request is pending (drawing is paused until it is answered).</summary>
    public bool IsKeep => _isKeep;

    /// <summary>The index of the pending data request; −1 when none.</summary>
    public int KeepIndex => _keepIndex;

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
            var i = _currentItemNo + (scrollDirection == ScrollDirection.up_left ? contents.Count : 0);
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
            for (var i = 0; i < contents.Count; i++)
            {
                var view = contents[i];
                PlaceView(view.Rect, s * i + PaddingTop);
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
        SetClickHandler(onClickContentButton);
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
        scrollDirection = ScrollDirection.none;
        if (!isRefresh) return;
        // More than one view can wait (a jump over several items, or a pool larger than the loaded items);
        // each gets its item, and the first still missing starts the next request.
        var total = contentDataMaxNum;
        for (var i = 0; i < contents.Count; i++)
        {
            var view = contents[i];
            var wanted = view.AssignedIndex;
            if (wanted >= 0 && wanted < total && view.ContentIndex != wanted) onUpdateContent.Invoke(wanted, view);
        }
    }

    protected override void LateUpdate()
    {
        // After the scroll view has moved its content for this frame, so the views are in place when drawn.
        if (isInit && !_isKeep) OnDrawScrollContents();
    }

    /// <summary>Calls the request callback, when one is set, for a missing item.</summary>
    protected void OnRequestData(int listIndex) => _onRequestData?.Invoke(listIndex);

    /// <summary>The drawing pass: shifts whole items from one end of the pool to the other as the content moved.</summary>
    protected void OnDrawScrollContents()
    {
        if (contentDataMaxNum <= 0 || IsScrollLocked()) return;
        var s = ContentScale;
        var n = contents.Count;
        // Without views or with items of no size there is nothing to shift, and the loops below would never end.
        if (n == 0 || s <= 0) return;
        var pos = anchoredPosition;
        if (MathF.Abs(_beforeAnchoredPosition - pos) <= s * 0.5f) return;
        _beforeAnchoredPosition = pos;

        while (pos - _diffPreFramePosition < -2 * s)
        {
            scrollDirection = ScrollDirection.up_left;
            _diffPreFramePosition -= s;
            var view = contents.MoveFrontToBack();
            PlaceView(view.Rect, s * n + s * _currentItemNo + PaddingTop);
            onUpdateContent.Invoke(contentIndex, view);
            _currentItemNo++;
        }

        while (pos - _diffPreFramePosition > 0)
        {
            scrollDirection = ScrollDirection.down_right;
            _diffPreFramePosition += s;
            var view = contents.MoveBackToFront();
            _currentItemNo--;
            PlaceView(view.Rect, s * _currentItemNo + PaddingTop);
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
        var s = ContentScale;
        var size = _isLoop ? s * contents.Count : PaddingTop + s * contentDataMaxNum + PaddingBottom;
        SizeContent(size, _isLoop ? MovementType.Unrestricted : MovementType.Elastic);
    }

    private protected override float InitialOffset(T1 view, int index) => ContentScale * index;

    private protected override void UpdateItem(int index, T1 view)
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

    private bool IsScrollLocked() => _isAutoScrollLock && LockWhileAxisBarHidden();
}
