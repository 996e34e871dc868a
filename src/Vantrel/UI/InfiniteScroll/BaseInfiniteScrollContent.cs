using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.InfiniteScroll;

/// <summary>
/// One pooled view of a recycled list. The list gives it an item whenever it moves; a concrete view fills
/// its widgets in <see cref="OnUpdateContent"/>. A click on <see cref="BtnContent"/> reports the item shown.
/// </summary>
public abstract class BaseInfiniteScrollContent<T> : Component
{
    private int _contentIndex = -1;
    private bool _isLast;
    private RectTransform? _rectTransform;
    private T? _data;
    private Button? _btnContent;
    private Action<T>? _onClickButton;
    private Button? _listenedButton;
    private readonly Action _clickHandler;

    protected BaseInfiniteScrollContent() => _clickHandler = OnClickContentButton;

    /// <summary>The index the list last gave this view, also while its item is still being loaded.</summary>
    internal int AssignedIndex { get; set; } = -1;

    /// <summary>The button that makes the whole view clickable; set by the view's template.</summary>
    public Button? BtnContent
    {
        get => _btnContent;
        set
        {
            if (ReferenceEquals(_btnContent, value)) return;
            StopListening();
            _btnContent = value;
            if (IsActiveAndEnabled) StartListening();
        }
    }

    /// <summary>The index of the item shown; −1 when none.</summary>
    public int ContentIndex => _contentIndex;

    /// <summary>Whether the item shown is the last of the list.</summary>
    public bool IsLast => _isLast;

    /// <summary>The view's rectangle: its own object's unless another was assigned.</summary>
    public RectTransform Rect
    {
        get => _rectTransform ??= RectTransform;
        set => _rectTransform = value;
    }

    /// <summary>The item shown (the type's empty value when none).</summary>
    protected T? Data => _data;

    /// <summary>Stores the callback that a click on the view's button calls with the item shown.</summary>
    public void Setup(Action<T>? onClickButton) => _onClickButton = onClickButton;

    /// <summary>Shows an item: stores its index, the item and whether it is the last, then fills the view.</summary>
    public void UpdateContent(int contentIndex, T data, bool isLast)
    {
        _contentIndex = contentIndex;
        _data = data;
        _isLast = isLast;
        OnUpdateContent(data);
    }

    /// <summary>Forgets the item shown.</summary>
    public void ResetIndex()
    {
        _contentIndex = -1;
        _data = default;
    }

    /// <summary>Fills the view's widgets from the item; <see cref="ContentIndex"/>, <see cref="IsLast"/> and the data are already stored.</summary>
    protected abstract void OnUpdateContent(T data);

    protected override void OnEnable() => StartListening();

    protected override void OnDisable() => StopListening();

    private void StartListening()
    {
        if (_btnContent is null || _listenedButton is not null) return;
        // A cached delegate on the button's event: views are shown and hidden while scrolling, and that must not allocate.
        _btnContent.Clicked += _clickHandler;
        _listenedButton = _btnContent;
    }

    private void StopListening()
    {
        if (_listenedButton is null) return;
        _listenedButton.Clicked -= _clickHandler;
        _listenedButton = null;
    }

    private void OnClickContentButton()
    {
        if (_onClickButton is not null) _onClickButton(_data!);
    }
}
