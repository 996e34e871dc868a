using Vantrel.Engine;

namespace Vantrel.InfiniteScroll;

/// <summary>
/// One of a pager's two page views. A concrete view fills itself from the page data in
/// <see cref="OnShowContent"/> and ends what it shows in <see cref="OnCloseContent"/>; the pager shows,
/// hides and moves the view's object itself.
/// </summary>
public abstract class BaseInfinitePagerContent<T> : Component
{
    private int _pageIndex;
    private RectTransform? _rectTransform;
    private T? _data;

    /// <summary>The page shown; 0 when none.</summary>
    public int PageIndex => _pageIndex;

    /// <summary>The view's rectangle: its own object's unless another was assigned.</summary>
    public RectTransform Rect
    {
        get => _rectTransform ??= RectTransform;
        set => _rectTransform = value;
    }

    /// <summary>The data of the page shown (the type's empty value when none).</summary>
    protected T? Data => _data;

    /// <summary>Stores the page and its data, then fills the view.</summary>
    public void ShowContent(int pageIndex, T data)
    {
        _pageIndex = pageIndex;
        _data = data;
        OnShowContent(data);
    }

    public void CloseContent() => OnCloseContent();

    /// <summary>Forgets the page shown.</summary>
    public void ResetIndex()
    {
        _pageIndex = 0;
        _data = default;
    }

    protected abstract void OnShowContent(T data);

    protected abstract void OnCloseContent();
}
