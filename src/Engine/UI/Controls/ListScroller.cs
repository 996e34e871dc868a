using System.Numerics;
using R3;
using Vantrel.Engine.Tweens;

namespace Vantrel.Engine.UI;

/// <summary>
/// A virtualised vertical list over a <see cref="ScrollRect"/> on the same object: only the cells in view (and a
/// margin) have views, which are recycled by kind as cells leave. The position is in layout units, 0 at the top.
/// A reload can keep the records in view where they are while records are added above them.
/// </summary>
public sealed class ListScroller : Component
{
    private readonly Dictionary<string, List<ListCellView>> _pool = new(StringComparer.Ordinal);
    private readonly List<ListCellView> _active = new();
    private float[] _offsets = new float[16];
    private int _count;
    private float _total;
    private int _firstShown = -1;
    private int _lastShown = -2;
    private ScrollRect? _scrollRect;
    private Tween? _scrollTween;

    /// <summary>The cells' source; the list is empty without one.</summary>
    public IListScrollerDataSource? Delegate { get; set; }

    /// <summary>How far above and below the view cells keep their views, in layout units.</summary>
    public float LookAhead { get; set; } = 100;

    public ScrollRect ScrollRect => _scrollRect ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException("A list scroller needs a scroll rect on its object.");

    private RectTransform Content => ScrollRect.Content ?? throw new InvalidOperationException("The list scroller's scroll rect has no content.");

    public int NumberOfCells => _count;

    /// <summary>The content's height.</summary>
    public float TotalSize => _total;

    /// <summary>How far the list can scroll: the content's height beyond the view's.</summary>
    public float ScrollSize => MathF.Max(0, _total - ScrollRect.ViewRect.Size.Y);

    /// <summary>The views in use, in no particular order.</summary>
    public IReadOnlyList<ListCellView> ActiveCellViews => _active;

    /// <summary>0 at the top, growing downwards; setting it clamps to the list and stops any movement.</summary>
    public float ScrollPosition
    {
        get => Content.AnchoredPosition.Y;
        set
        {
            ScrollRect.StopMovement();
            var content = Content;
            content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(value, 0, ScrollSize) };
            RefreshVisible();
        }
    }

    /// <summary>The position, at once and then in every frame in which it changed.</summary>
    public Observable<float> ObserveScrollPosition() =>
        Observable.EveryValueChanged(this, static s => s.IsDestroyed || s.ScrollRect.Content is null ? 0 : s.ScrollPosition, Host.UpdateFrames);

    /// <summary>A view of <paramref name="template"/> for a cell: a waiting one of that identifier, else a new one.</summary>
    public T GetCellView<T>(Template template, string identifier) where T : ListCellView => GetCellView<T>(template, identifier, null, out _);

    /// <summary>
    /// A view for a cell that shows <paramref name="key"/>: the waiting view that showed it last, if any
    /// (<paramref name="showsKey"/> is then true and the view needs no refill), else as <see cref="GetCellView{T}(Template, string)"/>.
    /// A reload after a record was added thus refills only the views whose record changed.
    /// </summary>
    public T GetCellView<T>(Template template, string identifier, object? key, out bool showsKey) where T : ListCellView
    {
        ArgumentNullException.ThrowIfNull(template);
        showsKey = false;
        if (_pool.TryGetValue(identifier, out var waiting) && waiting.Count > 0)
        {
            if (key is not null)
                for (var i = waiting.Count - 1; i >= 0; i--)
                {
                    if (!ReferenceEquals(waiting[i].Key, key) || waiting[i] is not T same) continue;
                    waiting.RemoveAt(i);
                    showsKey = true;
                    return same;
                }
            var reused = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            if (reused is T typed) return typed;
        }
        var go = template.Build();
        go.SetParent(Content.GameObject);
        var view = go.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{template.Name}' has no {typeof(T).Name}.");
        view.CellIdentifier = identifier;
        return view;
    }

    /// <summary>
    /// Asks the source for every cell again and shows them at <paramref name="scrollPositionFactor"/> of the scroll
    /// range (0 the top, 1 the bottom).
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0)
    {
        StopScrollTween();
        RecycleAll();
        var source = Delegate;
        _count = source?.GetNumberOfCells(this) ?? 0;
        if (_offsets.Length < _count + 1) Array.Resize(ref _offsets, Math.Max(_count + 1, _offsets.Length * 2));
        float y = 0;
        for (var i = 0; i < _count; i++)
        {
            _offsets[i] = y;
            y += MathF.Max(0, source!.GetCellViewSize(this, i));
        }
        _offsets[_count] = y;
        _total = y;
        var content = FitContent();
        ScrollRect.StopMovement();
        content.AnchoredPosition = new Vector2(0, Math.Clamp(scrollPositionFactor, 0, 1) * ScrollSize);
        RefreshVisible();
    }

    /// <summary>
    /// Takes in <paramref name="count"/> cells the source now has at <paramref name="index"/>: only their sizes are
    /// asked for, and the views in use go on showing their records, moved down. With <paramref name="keepPosition"/>
    /// the position grows by the height added (records added above the view leave the ones in view in place), else
    /// the list goes to its top, as after <see cref="ReloadData"/>.
    /// </summary>
    public void InsertCells(int index, int count, bool keepPosition) => Splice(index, 0, count, keepPosition);

    /// <summary>Lets go of the <paramref name="count"/> cells the source no longer has from <paramref name="index"/>; as <see cref="InsertCells"/>.</summary>
    public void RemoveCells(int index, int count, bool keepPosition) => Splice(index, count, 0, keepPosition);

    /// <summary>Asks again for the <paramref name="count"/> cells from <paramref name="index"/>, whose records changed in their place; as <see cref="InsertCells"/>.</summary>
    public void ReloadCells(int index, int count, bool keepPosition) => Splice(index, count, count, keepPosition);

    private void Splice(int index, int removed, int added, bool keepPosition)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(removed);
        ArgumentOutOfRangeException.ThrowIfNegative(added);
        if ((uint)index > (uint)_count || removed > _count - index) throw new ArgumentOutOfRangeException(nameof(index));
        StopScrollTween();
        var source = Delegate;
        var oldTotal = _total;
        var position = ScrollPosition;
        var newCount = _count - removed + added;
        if (_offsets.Length < newCount + 1) Array.Resize(ref _offsets, Math.Max(newCount + 1, _offsets.Length * 2));
        // The offsets after the changed cells (and the end) move as one block, then shift by the height difference.
        var y = _offsets[index];
        var tail = _count + 1 - (index + removed);
        Array.Copy(_offsets, index + removed, _offsets, index + added, tail);
        var oldEnd = _offsets[index + added];
        for (var i = index; i < index + added; i++)
        {
            _offsets[i] = y;
            y += source is null ? 0 : MathF.Max(0, source.GetCellViewSize(this, i));
        }
        var shift = y - oldEnd;
        if (shift != 0)
            for (var i = index + added; i <= newCount; i++) _offsets[i] += shift;
        _count = newCount;
        _total = _offsets[newCount];

        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var view = _active[i];
            if (view.DataIndex < index) continue;
            if (view.DataIndex < index + removed)
            {
                _active.RemoveAt(i);
                Recycle(view);
                continue;
            }
            view.DataIndex += added - removed;
            view.RectTransform.AnchoredPosition = new Vector2(0, -_offsets[view.DataIndex]);
        }
        _firstShown = -1;
        _lastShown = -2;

        var content = FitContent();
        ScrollRect.StopMovement();
        var target = keepPosition ? position + (_total - oldTotal) : 0;
        content.AnchoredPosition = new Vector2(0, Math.Clamp(target, 0, ScrollSize));
        RefreshVisible();
    }

    /// <summary>The content pinned to the top at the list's height.</summary>
    private RectTransform FitContent()
    {
        var content = Content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, _total);
        return content;
    }

    /// <summary>Asks every view in use to refresh what it shows.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var view in _active) view.RefreshCellView();
    }

    public void JumpToTop() => ScrollPosition = 0;

    /// <summary>Moves to the top over <paramref name="seconds"/>; the returned tween can be joined to a sequence.</summary>
    public Tween TweenToTop(float seconds)
    {
        StopScrollTween();
        ScrollRect.StopMovement();
        var tween = Tween.To(() => ScrollPosition, v => ScrollPosition = v, 0, seconds);
        _scrollTween = tween;
        return tween;
    }

    private void StopScrollTween()
    {
        if (_scrollTween is { IsActive: true } t) t.Kill();
        _scrollTween = null;
    }

    protected internal override void LateUpdate()
    {
        if (ScrollRect.Content is null) return;
        RefreshVisible();
    }

    /// <summary>Gives views to the cells in view and takes them from those that left; nothing when the range is the same.</summary>
    private void RefreshVisible()
    {
        if (Delegate is not { } source || _count == 0)
        {
            if (_active.Count > 0) RecycleAll();
            return;
        }
        var top = MathF.Max(0, ScrollPosition) - LookAhead;
        var bottom = MathF.Max(0, ScrollPosition) + ScrollRect.ViewRect.Size.Y + LookAhead;
        var first = FindIndex(top);
        var last = FindIndex(bottom);
        if (first == _firstShown && last == _lastShown) return;
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var view = _active[i];
            if (view.DataIndex >= first && view.DataIndex <= last) continue;
            _active.RemoveAt(i);
            Recycle(view);
        }
        for (var index = first; index <= last; index++)
        {
            if (HasView(index)) continue;
            var view = source.GetCellView(this, index, index);
            view.DataIndex = index;
            var rect = view.RectTransform;
            if (!ReferenceEquals(view.GameObject.Parent, Content.GameObject)) view.GameObject.SetParent(Content.GameObject);
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(0, _offsets[index + 1] - _offsets[index]);
            rect.AnchoredPosition = new Vector2(0, -_offsets[index]);
            if (!view.GameObject.ActiveSelf) view.GameObject.SetActive(true);
            _active.Add(view);
        }
        _firstShown = first;
        _lastShown = last;
    }

    private bool HasView(int index)
    {
        foreach (var view in _active)
            if (view.DataIndex == index) return true;
        return false;
    }

    /// <summary>The cell at a depth into the content (clamped to the list).</summary>
    private int FindIndex(float y)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_offsets[mid] <= y) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private void RecycleAll()
    {
        foreach (var view in _active) Recycle(view);
        _active.Clear();
        _firstShown = -1;
        _lastShown = -2;
    }

    private void Recycle(ListCellView view)
    {
        if (view.IsDestroyed) return;
        view.DataIndex = -1;
        view.GameObject.SetActive(false);
        if (!_pool.TryGetValue(view.CellIdentifier, out var waiting)) _pool[view.CellIdentifier] = waiting = new List<ListCellView>();
        waiting.Add(view);
    }

    protected internal override void OnDestroy()
    {
        StopScrollTween();
    }
}
