using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the member names the pager's subclasses know

/// <summary>
/// Shows numbered pages one at a time through two page views that take turns: the view of the new page sits
/// at the content's origin, the view of the old page is closed and moved one page aside. Pages not stored yet
/// are asked for through a callback, and the page change completes when their data arrive.
/// </summary>
/// <remarks>
/// Set the editor values (<see cref="Content"/>, <see cref="ContentTemplate"/>, <see cref="IsLoop"/>,
/// <see cref="Direction"/>) from the pager's template before it wakes, then call one of the <c>Setup</c>s.
/// </remarks>
public abstract class BaseInfinitePager<T1, T2> : BaseRecycledList<T1> where T1 : BaseInfinitePagerContent<T2>
{
    private const int _instantateCount = 2;

    private RectTransform? _content;
    private bool _isLoop;
    private PageDirection _pageDirection;
    private readonly List<T1> _pageContents = new(_instantateCount);
    private readonly Dictionary<int, T2> _pageData = new();
    private int _pageMax;
    private int _pageIndex = 1;
    private bool _isInit;
    private float _contentScale = -1;
    private bool _isRequestPage;
    private int _requestPageIndex;
    private Action<int>? _onRequestData;
    private Action<int>? _onChangePageCompleted;

    protected BaseInfinitePager() => direction = LayoutDirection.Horizontal;

    /// <summary>The rectangle under which the page views are placed; the pager's own when unset.</summary>
    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>Paging wraps around from the last page to the first and back.</summary>
    public bool IsLoop { get => _isLoop; set => _isLoop = value; }

    /// <summary>The paging axis.</summary>
    public LayoutDirection Direction { get => direction; set => direction = value; }

    /// <summary>The side toward which the last page change moved the closed view.</summary>
    public PageDirection PageDirection => _pageDirection;

    /// <summary>The number of pages.</summary>
    public int PageMax => _pageMax;

    /// <summary>The current page, kept between 1 and <see cref="PageMax"/>.</summary>
    public int PageIndex
    {
        get => _pageIndex;
        protected set => _pageIndex = Math.Min(value < 2 ? 1 : value, _pageMax);
    }

    /// <summary>The page size along the axis, taken once from the prototype; −1 until there is one.</summary>
    public float ContentScale
    {
        get
        {
            if (_contentScale < 0 && ContentPrototype is not null)
            {
                var size = ContentPrototype.Rect.Size;
                _contentScale = direction == LayoutDirection.Horizontal ? size.X : size.Y;
            }
            return _contentScale;
        }
    }

    /// <summary>Whether a page request is pending.</summary>
    public bool IsRequestPage => _isRequestPage;

    /// <summary>The requested page; 0 when none.</summary>
    public int RequestPageIndex => _requestPageIndex;

    /// <summary>The object under which the page views are placed.</summary>
    protected override RectTransform _contentTransform => _content ?? RectTransform;

    /// <summary>Builds the page views (once) and sets the page count and the current page; nothing is shown.</summary>
    public BaseInfinitePager<T1, T2> Setup(int pageMax, int startPage)
    {
        SetupContents();
        _pageMax = pageMax;
        PageIndex = startPage;
        return this;
    }

    /// <summary>Builds the page views (once), replaces every stored page by this one and shows it.</summary>
    public BaseInfinitePager<T1, T2> Setup(int pageNo, T2 pageData, int pageMax)
    {
        SetupContents();
        _pageMax = pageMax;
        PageIndex = pageNo;
        StorePageData(pageNo, pageData, clear: true);
        TargetPage(PageIndex, null);
        return this;
    }

    /// <summary>Sets the callback that asks for a page that is not stored yet.</summary>
    public BaseInfinitePager<T1, T2> OnRequestData(Action<int>? onRequestData)
    {
        _onRequestData = onRequestData;
        return this;
    }

    /// <summary>Goes to a page after dropping any pending request; no completion is called.</summary>
    public void ResetIndex(int index)
    {
        PageIndex = index;
        ClearRequest();
        TargetPage(PageIndex, null);
    }

    /// <summary>Drops any pending request and shows the current page again.</summary>
    public void Refresh()
    {
        ClearRequest();
        ChangePage(_pageIndex);
    }

    /// <summary>Goes to the next page (the first after the last when looping).</summary>
    public void NextPage(Action<int>? onCompleted)
    {
        var target = _pageIndex + 1;
        if (_isLoop && target > _pageMax) target = 1;
        TargetPage(target, onCompleted);
    }

    /// <summary>Goes to the previous page (the last before the first when looping).</summary>
    public void BackPage(Action<int>? onCompleted)
    {
        var target = _pageIndex - 1;
        if (_isLoop && (_pageIndex == 1 || target < 0)) target = _pageMax;
        TargetPage(target, onCompleted);
    }

    /// <summary>
    /// Goes to a page. <paramref name="onCompleted"/> gets the page reached: at once when the page is stored,
    /// out of range or another request is pending, or when the data of a requested page arrive.
    /// </summary>
    public void TargetPage(int pageNo, Action<int>? onCompleted)
    {
        _onChangePageCompleted = onCompleted;
        if (pageNo > 0 && !_isRequestPage && pageNo <= _pageMax)
        {
            _pageDirection = pageNo < _pageIndex ? PageDirection.next : PageDirection.back;
            if (!ChangePage(pageNo) && _isRequestPage) return;
        }
        CompletePageChange(_pageIndex);
    }

    /// <summary>
    /// Stores a page's data. When it is the requested page, the pager changes to it, completes the waiting
    /// page change with it and ends the request; data of other pages are only stored.
    /// </summary>
    public void AddPageData(int pageNo, T2 pageData)
    {
        StorePageData(pageNo, pageData, clear: false);
        // Another page's data must neither complete the waiting change nor end the request it waits for.
        if (!_isRequestPage || pageNo != _requestPageIndex) return;
        var requested = _requestPageIndex;
        ChangePage(requested);
        CompletePageChange(requested);
        ClearRequest();
    }

    protected override void Awake()
    {
        base.Awake();
        _content ??= RectTransform;
    }

    /// <summary>The name of the page view at a position of the pair.</summary>
    protected override string CreateContentName(int index) => $"PageContent{index}";

    /// <summary>Called once for each page view when it is created.</summary>
    protected virtual void OnSetupContent(T1 view) { }

    /// <summary>The stored data of a page, asking for it when it is missing; the type's empty value when not stored.</summary>
    protected T2? GetPageData(int pageNo) => TryGetPageData(pageNo, out var data) ? data : default;

    /// <summary>Calls the request callback, when one is set, for a missing page.</summary>
    protected void OnRequestData(int pageIndex) => _onRequestData?.Invoke(pageIndex);

    private bool TryGetPageData(int pageNo, out T2 data)
    {
        if (pageNo > 0 && _pageData.TryGetValue(pageNo, out data!)) return true;
        if (pageNo > 0 && !_isRequestPage && pageNo <= _pageMax)
        {
            _isRequestPage = true;
            _requestPageIndex = pageNo;
            OnRequestData(pageNo);
        }
        data = default!;
        return false;
    }

    private void StorePageData(int pageNo, T2? pageData, bool clear)
    {
        if (clear) _pageData.Clear();
        if (pageData is null) return;
        if (_pageData.ContainsKey(pageNo)) _pageData[pageNo] = pageData;
        else if (pageNo <= _pageMax) _pageData.Add(pageNo, pageData);
    }

    private bool ChangePage(int pageNo)
    {
        if (_pageContents.Count < _instantateCount || !TryGetPageData(pageNo, out var data)) return false;
        var front = _pageContents[0];
        front.ShowContent(pageNo, data);
        front.GameObject.SetActive(true);
        front.Rect.AnchoredPosition = Vector2.Zero;

        var back = _pageContents[1];
        back.CloseContent();
        var size = back.Rect.Size;
        var aside = direction == LayoutDirection.Horizontal ? size.X : size.Y;
        PlaceView(back.Rect, _pageDirection == PageDirection.next ? aside : -aside);
        back.GameObject.SetActive(false);

        _pageContents.RemoveAt(0);
        _pageContents.Add(front);
        PageIndex = pageNo;
        return true;
    }

    private void CompletePageChange(int pageNo)
    {
        var completed = _onChangePageCompleted;
        _onChangePageCompleted = null;
        completed?.Invoke(pageNo);
    }

    private void ClearRequest()
    {
        _isRequestPage = false;
        _requestPageIndex = 0;
    }

    private void SetupContents()
    {
        if (_isInit) return;
        _pageContents.Clear();
        BuildViews(_instantateCount, (view, i) =>
        {
            PlaceView(view.Rect, ContentScale * i);
            OnSetupContent(view);
            _pageContents.Add(view);
        });
        _isInit = true;
    }
}
