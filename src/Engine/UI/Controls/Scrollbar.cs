/*
 * Keeps a value and a handle size, both between 0 and 1, and turns pointer presses and drags into
 * new values. Each value change goes through Set, which clamps it, lays the handle out again
 * through its anchors and, if asked, tells subscribers. Pointer input takes the opposite path:
 * MoveTo works out the value that would put the handle under the pointer and assigns it to Value.
 * A press must come before a drag, since it sets the grab offset the drag relies on.
 */
using System.Numerics;
using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// A bar with a handle whose length is <see cref="Size"/> and whose place is <see cref="Value"/> (0 to 1
/// along <see cref="Direction"/>). Dragging the handle or pressing the bar moves the value.
/// </summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private readonly Subject<float> _valueChanged = new();
    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    /// <summary>The handle, laid out by anchors inside this object's rectangle (or the sliding area).</summary>
    public RectTransform? HandleRect { get; set; }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    public Observable<float> OnValueChanged => _valueChanged;

    /// <summary>The current value at subscription, then each change.</summary>
    public Observable<float> OnValueChangedAsObservable() => Observable.Defer(() => _valueChanged.Prepend(_value));

    /// <summary>
    /// Lets an owner such as ScrollRect show its own position here without its subscription to the
    /// bar moving the content in return.
    /// </summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool IsVertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    private bool IsReversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, so pointer positions have to be measured in
    /// that same rectangle.
    /// </summary>
    private RectTransform Area => HandleRect?.GameObject.Parent?.RectTransform ?? RectTransform;

    private void Set(float value, bool notify)
    {
        // NaN is turned into 0 first because Math.Clamp would let it through.
        value = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
        if (value == _value)
        {
            UpdateHandle();
            return;
        }
        _value = value;
        UpdateHandle();
        if (notify) _valueChanged.OnNext(value);
    }

    private void UpdateHandle()
    {
        if (HandleRect is null) return;
        var axis = IsVertical ? 1 : 0;
        // The handle's near edge covers only the room the handle leaves: value 0.25 at size 0.2
        // spans 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        var start = (IsReversed ? 1 - _value : _value) * (1 - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (axis == 0) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateHandle();
    }

    protected internal override void OnDestroy() => _valueChanged.OnCompleted();

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        // Grabbing the handle off centre keeps that distance, so it doesn't jump; a press
        // elsewhere centres the handle on the pointer.
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.Position))
            _grabOffset = HandleRect.ScreenToLocal(eventData.Position) - HandleRect.Rect.Center;
        else
            MoveTo(eventData.Position);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var area = Area;
        var local = area.ScreenToLocal(screen) - _grabOffset;
        var r = area.Rect;
        var axis = IsVertical ? 1 : 0;
        var length = axis == 0 ? r.Width : r.Height;
        var travel = length * (1 - _size);
        // A handle filling the bar has nowhere to go, and dividing by zero travel is avoided.
        if (travel <= 0) return;
        // Inverse of UpdateHandle: with length 100 and size 0.2, a pointer at 50 gives 40 of 80
        // travel, so 0.5.
        var pos = (axis == 0 ? local.X - r.X : local.Y - r.Y) - length * _size / 2f;
        var v = pos / travel;
        Value = IsReversed ? 1 - v : v;
    }
}
