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
public abstract class BaseInfiniteChat<T1, T2> : BaseRecycledScrollList<T1, T2>
    where T1 : BaseInfiniteChatContent<T2>
    where T2 : IBaseInfiniteChatData
{
    /// <summary>A reader this close to the start stays at the start when items are added there.</summary>
    private const float StartTolerance = 0.2f;

    private float _contentDirectCost = 1;
    private float _contentMinSize = 100;
    private bool _isAutoScrollLock;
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
    private SortLayerType _sortLayerType = SortLayerType.Asc;

    /// <summary>Size per unit of cost; a value of 0 or less keeps the current one.</summary>
    public float ContentDirectCost { get => _contentDirectCost; set { if (value > 0) _contentDirectCost = value; } }

    /// <summary>Size of an item of no cost and the base size of every item; a value of 0 or less keeps the current one.</summary>
    public float ContentMinSize { get => _contentMinSize; set { if (value > 0) _contentMinSize = value; } }

    public SortLayerType SortLayerType { get => _sortLayerType; set => _sortLayerType = value; }

    /// <summary>The items.</summary>
    public IReadOnlyList<T2> ContentDataList => _contentDataList;

    /// <summary>The item sizes along the axis, rebuilt at every lay-out.</summary>
    public IReadOnlyList<float> ContentCostList => _contentCostList;

    /// <summary>Whether the list has at least as many items as views, so that it locks itself while its axis scrollbar is hidden.</summary>
    public bool IsAutoScrollLock => _isAutoScrollLock;

    protected float contentDirectCost => _contentDirectCost;

    protected float contentMinSize => _contentMinSize;

    protected int contentDataMaxNum => _contentDataMaxNum;

    protected int contentDataCount => _contentDataList.Count;

    /// <summary>The index of the view just shifted: the pool's front item, plus N after a forward shift; −1 below the start, the item count past the end.</summary>
    protected int contentIndex
    {
        get
        {
            var i = _currentItemNo + (scrollDirection == ScrollDirection.up_left ? contents.Count : 0);
            var count = contentDataCount;
            if (i < 0) i = -1;
            else if (i >= count) i = count;
            _contentIndex = i;
            return i;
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
        if (isInit) LayOut(isRefresh);
    }

    /// <summary>Lays the list out again from its start.</summary>
    public void Refresh()
    {
        if (isInit) LayOut(true);
    }

    /// <summary>Sets the callback that a click on a view calls with that view's item.</summary>
    public BaseInfiniteChat<T1, T2> OnClickContentButton(Action<T2>? onClickContentButton)
    {
        SetClickHandler(onClickContentButton);
        return this;
    }

    protected override void LateUpdate()
    {
        // After the scroll view has moved its content for this frame, so the views are in place when drawn.
        if (isInit) OnDrawScrollContents();
    }

    /// <summary>The drawing pass: shifts whole items from one end of the pool to the other as the content moved.</summary>
    protected void OnDrawScrollContents()
    {
        var n = contents.Count;
        if (contentDataCount <= 0 || n == 0 || IsScrollLocked()) return;
        var pos = anchoredPosition;
        var p = PaddingTop;

        // Every size is at least the minimum size (above 0), so each step moves the shift position on and the loops end.
        while (pos - _diffPreFramePosition < -(SizeOf(_currentItemNo) + SizeOf(_currentItemNo + 1) + p))
        {
            scrollDirection = ScrollDirection.up_left;
            _diffPreFramePosition -= SizeOf(_currentItemNo) + (_currentItemNo == 0 ? p : 0);
            var view = contents.MoveFrontToBack();
            var index = n + _currentItemNo;
            SetViewSize(view, SizeOf(index));
            PlaceView(view.Rect, PositionOf(index) + p);
            onUpdateContent.Invoke(index, view);
            _currentItemNo++;
        }

        while (pos - _diffPreFramePosition > 0)
        {
            scrollDirection = ScrollDirection.down_right;
            _diffPreFramePosition += SizeOf(_currentItemNo - 1) + (_currentItemNo == 1 ? p : 0);
            var view = contents.MoveBackToFront();
            var index = _currentItemNo - 1;
            SetViewSize(view, SizeOf(index));
            PlaceView(view.Rect, PositionOf(index) + p);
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
        SizeContent(_totalSize + PaddingTop + PaddingBottom, MovementType.Elastic);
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
        scrollDirection = ScrollDirection.none;
        _diffPreFramePosition = 0;
        _currentItemNo = 0;
        for (var i = 0; i < contents.Count; i++)
        {
            var view = contents[i];
            SetViewSize(view, SizeOf(i));
            PlaceView(view.Rect, PositionOf(i) + PaddingTop);
            onUpdateContent.Invoke(i, view);
        }

        var position = before;
        if (direction == LayoutDirection.Vertical)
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

    private protected override float InitialOffset(T1 view, int index)
    {
        // The views keep their template's size until they are given an item.
        var size = view.Rect.Size;
        return (direction == LayoutDirection.Horizontal ? size.X : size.Y) * index;
    }

    private protected override void UpdateItem(int index, T1 view)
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

    private bool IsScrollLocked()
    {
        if (ScrollRect is null) return false;
        if (!_isAutoScrollLock)
        {
            // Without notifying: the scroll view would move a content that fits the view to the far end
            // and the pool would shift every view off the start.
            AxisScrollbar?.SetValueWithoutNotify(0);
            return false;
        }
        return LockWhileAxisBarHidden();
    }
}
