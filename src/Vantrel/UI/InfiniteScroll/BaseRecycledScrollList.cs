using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the member names the lists' subclasses know

/// <summary>
/// The part of a recycled list inside a scroll view that does not depend on the size of its items: the scroll
/// view, the pool of views in on-screen order and its size, the event that gives a view its index, the clicks on
/// the views, the padding at both ends, the sizing of the content and the lock while the axis scrollbar is
/// hidden. The fixed-size list and the chat list add only where each view goes and which item it shows.
/// </summary>
public abstract class BaseRecycledScrollList<TView, TData> : BaseRecycledList<TView>
    where TView : BaseInfiniteScrollContent<TData>
{
    /// <summary>The largest pool a list may have.</summary>
    public const int MaxInstantateItemCount = 30;

    private ScrollRect? _scrollRect;
    private int _instantateItemCount = 9;
    private readonly ContentRing<TView> _contents = new();
    private ScrollDirection _scrollDirection;
    private Action<TData>? _onClickContentButton;
    private float _paddingTop;
    private float _paddingBottom;
    private bool _isInit;
    private readonly Action<TData> _clickPath;
    private readonly Action<int, TView> _updateItem;
    private readonly Action<TView, int> _poolViewCreated;

    protected BaseRecycledScrollList()
    {
        _clickPath = data => _onClickContentButton?.Invoke(data);
        _updateItem = (index, view) => UpdateItem(index, view);
        _poolViewCreated = OnPoolViewCreated;
    }

    /// <summary>Raised whenever a view is given an index; the list's own item update is subscribed at pool set-up.</summary>
    public OnItemPositionChange<TView> onUpdateContent { get; } = new();

    /// <summary>The scroll view whose content holds the views; its vertical flag fixes the axis. Found on the list's object or its parents when unset.</summary>
    public ScrollRect? ScrollRect { get => _scrollRect; set => _scrollRect = value; }

    /// <summary>The pool size N, 0 to 30; read when the pool is built.</summary>
    public int InstantateItemCount
    {
        get => _instantateItemCount;
        set => _instantateItemCount = Math.Clamp(value, 0, MaxInstantateItemCount);
    }

    /// <summary>Space before the first item (left of it in a horizontal list).</summary>
    public float PaddingTop { get => _paddingTop; set => _paddingTop = value; }

    /// <summary>Space after the last item (right of it in a horizontal list).</summary>
    public float PaddingBottom { get => _paddingBottom; set => _paddingBottom = value; }

    /// <summary>The last shift of the pool.</summary>
    public ScrollDirection ScrollDirection => _scrollDirection;

    /// <summary>The object under which the views are placed: the scroll view's content, or the list's own object.</summary>
    protected override RectTransform _contentTransform => _scrollRect?.Content ?? RectTransform;

    /// <summary>The pool in on-screen order: the front view shows the lowest index.</summary>
    private protected ContentRing<TView> contents => _contents;

    /// <summary>The last shift of the pool, as the subclass's drawing pass sets it.</summary>
    protected ScrollDirection scrollDirection
    {
        get => _scrollDirection;
        set => _scrollDirection = value;
    }

    /// <summary>Whether the pool exists.</summary>
    protected bool isInit => _isInit;

    protected override void Awake()
    {
        base.Awake();
        _scrollRect ??= GetComponentInParent<ScrollRect>();
    }

    /// <summary>Sets the callback that a click on a view calls with that view's item.</summary>
    protected void SetClickHandler(Action<TData>? onClickContentButton) => _onClickContentButton = onClickContentButton;

    /// <summary>Called once for each pool view when it is created.</summary>
    protected virtual void OnCreateContent(TView view) { }

    /// <summary>The offset along the axis at which the pool view at a position is first placed.</summary>
    private protected abstract float InitialOffset(TView view, int index);

    /// <summary>Gives a view the item at an index, or hides it when there is none.</summary>
    private protected abstract void UpdateItem(int index, TView view);

    /// <summary>
    /// Builds the pool at the first call once a scroll view is known: the axis from the scroll view, N views
    /// copied from the prototype and placed in order, the list's item update subscribed, and every view given
    /// its first index.
    /// </summary>
    private protected void SetupPool()
    {
        if (_isInit || _scrollRect is null) return;
        direction = _scrollRect.Vertical ? LayoutDirection.Vertical : LayoutDirection.Horizontal;
        _contents.Clear();
        onUpdateContent.RemoveAllListeners();
        BuildViews(_instantateItemCount, _poolViewCreated);
        onUpdateContent.AddListener(_updateItem);
        for (var i = 0; i < _contents.Count; i++) onUpdateContent.Invoke(i, _contents[i]);
        _isInit = true;
    }

    /// <summary>
    /// Shows both scrollbars again (the scroll view hides the one of a content that fits), sets how the content
    /// may move, gives it its size along the axis and returns it to its start. Nothing without a scroll view.
    /// </summary>
    private protected void SizeContent(float size, MovementType movementType)
    {
        if (_scrollRect is null) return;
        _scrollRect.HorizontalScrollbar?.GameObject.SetActive(true);
        _scrollRect.VerticalScrollbar?.GameObject.SetActive(true);
        _scrollRect.MovementType = movementType;
        var content = _contentTransform;
        content.SetSizeWithCurrentAnchors(direction == LayoutDirection.Horizontal, size);
        content.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>The scrollbar of the list's axis, when there is a scroll view and it has one.</summary>
    private protected Scrollbar? AxisScrollbar =>
        direction == LayoutDirection.Vertical ? _scrollRect?.VerticalScrollbar : _scrollRect?.HorizontalScrollbar;

    /// <summary>
    /// Locks scrolling along the axis while its scrollbar is hidden (the content fits the view) and frees it
    /// while the bar shows; true when locked. A list without an axis scrollbar never locks.
    /// </summary>
    private protected bool LockWhileAxisBarHidden()
    {
        if (_scrollRect is null) return false;
        var bar = AxisScrollbar;
        var locked = bar is not null && !bar.GameObject.ActiveSelf;
        if (direction == LayoutDirection.Vertical) _scrollRect.Vertical = !locked;
        else _scrollRect.Horizontal = !locked;
        return locked;
    }

    /// <summary>Forgets every view's item and hides it.</summary>
    private protected void HideAllViews()
    {
        for (var i = 0; i < _contents.Count; i++)
        {
            var view = _contents[i];
            view.ResetIndex();
            view.AssignedIndex = -1;
            view.GameObject.SetActive(false);
        }
    }

    /// <summary>Gives a view its size along the axis.</summary>
    private protected void SetViewSize(TView view, float size) =>
        view.Rect.SetSizeWithCurrentAnchors(direction == LayoutDirection.Horizontal, size);

    private void OnPoolViewCreated(TView view, int index)
    {
        PlaceView(view.Rect, InitialOffset(view, index) + _paddingTop);
        view.Setup(_clickPath);
        _contents.AddLast(view);
        OnCreateContent(view);
    }
}
