using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>
/// A scroll view that comes to rest on whole pages: when a drag ends it picks the nearest page and slides
/// there a share of the remaining distance each frame. Positions are normalised (0 left or bottom, 1 right or top).
/// </summary>
public sealed class ScrollSnapSelector : ScrollRect
{
    private const float ArrivedDistance = 0.009f;
    private const float SameSquaredDistance = 1e-10f;

    private int _horizontalPages = 3;
    private int _verticalPages = 3;
    private float _smooth = 10f;
    private int _hIndex;
    private int _vIndex;
    private Vector2 _targetPos;
    private float _hPerPage;
    private float _vPerPage;
    private bool _dragging;
    private bool _forcePositionUpdate;

    /// <summary>Pages across; set by the template before the view starts.</summary>
    public int HorizontalPages { get => _horizontalPages; set => _horizontalPages = value; }

    /// <summary>Pages down; set by the template before the view starts.</summary>
    public int VerticalPages { get => _verticalPages; set => _verticalPages = value; }

    /// <summary>How fast the view slides to its page (share of the distance per second).</summary>
    public float Smooth { get => _smooth; set => _smooth = value; }

    public int HorizontalIndex => _hIndex;

    public int VerticalIndex => _vIndex;

    /// <summary>Where the view slides to.</summary>
    public Vector2 TargetPosition => _targetPos;

    /// <summary>The page counted from the right end (horizontal) or the top end (vertical); -1 when neither direction pages.</summary>
    public int Value
    {
        get
        {
            if (Horizontal && _horizontalPages > 0) return _horizontalPages - 1 - _hIndex;
            if (Vertical && _verticalPages > 0) return _verticalPages - 1 - _vIndex;
            return -1;
        }
    }

    /// <summary>The normalised position of the current pages; a direction that does not page keeps its position.</summary>
#pragma warning disable IDE1006 // the name the callers know
    public Vector2 snapPosition => new(
        Horizontal && _horizontalPages > 0 ? _hPerPage * _hIndex : HorizontalNormalizedPosition,
        Vertical && _verticalPages > 0 ? _vPerPage * _vIndex : VerticalNormalizedPosition);
#pragma warning restore IDE1006

    public void Initialized(int pageNum)
    {
        _horizontalPages = pageNum;
        _verticalPages = pageNum;
        _hPerPage = 1f / (pageNum - 1);
        _vPerPage = 1f / (pageNum - 1);
        _targetPos = snapPosition;
    }

    public void Initialized(int pageNum, float smooth)
    {
        Initialized(pageNum);
        _smooth = smooth;
    }

    public void OnInitialized(int horizontalPages, int verticalPages, float smooth)
    {
        _horizontalPages = horizontalPages;
        _verticalPages = verticalPages;
        _smooth = smooth;
        _hPerPage = 1f / (horizontalPages - 1);
        _vPerPage = 1f / (verticalPages - 1);
        _targetPos = snapPosition;
    }

    /// <summary>Snaps to the page nearest to where the view is now, at once.</summary>
    public void Refresh()
    {
        UpdateIndex();
        _targetPos = snapPosition;
        _dragging = false;
        Step();
    }

    /// <summary>The nearest page per paging direction; halves go to the even page.</summary>
    public void UpdateIndex()
    {
        if (Horizontal && _horizontalPages > 0) _hIndex = NearestPage(HorizontalNormalizedPosition, _hPerPage, _horizontalPages);
        if (Vertical && _verticalPages > 0) _vIndex = NearestPage(VerticalNormalizedPosition, _vPerPage, _verticalPages);
    }

    private static int NearestPage(float position, float perPage, int pages) =>
        Math.Clamp((int)MathF.Round(position / perPage, MidpointRounding.ToEven), 0, pages - 1);

    public void NextIndex() => ManualUpdateIndex(1);

    public void BackIndex() => ManualUpdateIndex(-1);

    /// <summary>Steps the pages by <paramref name="value"/>; a step past the last page does nothing.</summary>
    public void ManualUpdateIndex(int value)
    {
        if (Horizontal && _horizontalPages > 0) _hIndex = Stepped(_hIndex, value, _horizontalPages);
        if (Vertical && _verticalPages > 0) _vIndex = Stepped(_vIndex, value, _verticalPages);
        _targetPos = snapPosition;
        _dragging = false;
    }

    private static int Stepped(int index, int value, int pages)
    {
        var n = index + value;
        if (n <= 0) return 0;
        return n < pages ? n : index;
    }

    /// <summary>Moves to the page that <see cref="Value"/> calls <paramref name="index"/>.</summary>
    public void SetIndex(int index)
    {
        if (index < 0) return;
        ManualUpdateIndex(Value - index);
    }

    protected override void Start()
    {
        base.Start();
        _hPerPage = 1f / (_horizontalPages - 1);
        _vPerPage = 1f / (_verticalPages - 1);
        _targetPos = snapPosition;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        _dragging = true;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        UpdateIndex();
        _targetPos = snapPosition;
        _dragging = false;
    }

    protected override void Update() => Step();

    private void Step()
    {
        var position = NormalizedPosition;
        if (!_dragging && Vector2.DistanceSquared(position, _targetPos) >= SameSquaredDistance)
        {
            var t = Math.Clamp(_smooth * (float)Host.Time.DeltaTime, 0f, 1f);
            var next = position + (_targetPos - position) * t;
            if (Vector2.Distance(next, _targetPos) < ArrivedDistance) next = _targetPos;
            // Only a direction that moves is written: writing one that does not scroll would shift its content.
            if (next.X != position.X) HorizontalNormalizedPosition = next.X;
            if (next.Y != position.Y) VerticalNormalizedPosition = next.Y;
        }
        if (_forcePositionUpdate)
        {
            _forcePositionUpdate = false;
            _targetPos = snapPosition;
        }
    }
}
