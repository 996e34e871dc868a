using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The standard module: each touch of the frame (the mouse arrives as one) becomes pointer down, up,
/// click and drag events on what lies under it; the wheel becomes scroll events at the pointer.
/// The steps are virtual or protected so that a derived module can take over the touch handling.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _raycasts = new();

    /// <summary>The whole per-frame step: touches, then the wheel.</summary>
    public override void Process()
    {
        ProcessTouchEvents();
        ProcessScroll();
    }

    /// <summary>Handles the touches of the frame; true when there was at least one.</summary>
    protected virtual bool ProcessTouchEvents()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouchType(i) == TouchType.Indirect) continue;
            var touch = Input.GetTouch(i);
            var data = GetTouchPointerEventData(touch, out var pressed, out var released);
            ProcessTouch(data, pressed, released);
        }
        return Input.TouchCount > 0;
    }

    /// <summary>One touch's events for this frame: press or release, then move and drag while it is held.</summary>
    protected void ProcessTouch(PointerEventData data, bool pressed, bool released)
    {
        ProcessTouchPress(data, pressed, released);
        if (released)
        {
            RemovePointerData(data);
        }
        else
        {
            ProcessMove(data);
            ProcessDrag(data);
        }
    }

    /// <summary>The pointer data of a touch, updated to this frame, with whether it began or ended now.</summary>
    protected PointerEventData GetTouchPointerEventData(Touch touch, out bool pressed, out bool released)
    {
        var created = !_pointers.TryGetValue(touch.FingerId, out var data);
        if (data is null)
        {
            data = new PointerEventData(EventSystem) { PointerId = touch.FingerId };
            _pointers[touch.FingerId] = data;
        }
        pressed = touch.Phase == TouchPhase.Began || created && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        data.Reset();
        data.Delta = pressed ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        _raycasts.Clear();
        GraphicRaycaster.Raycast(UiSystem.Get(), touch.Position, _raycasts);
        data.PointerCurrentRaycast = FindFirstRaycast(_raycasts);
        return data;
    }

    /// <summary>Press and release of a pointer: down, up, click, end of drag and selection.</summary>
    protected void ProcessTouchPress(PointerEventData data, bool pressed, bool released)
    {
        var current = data.PointerCurrentRaycast.GameObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            data.PointerEnter = current;

            UpdateSelection(current, data);

            var press = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
                        ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            var now = (float)GameHost.Current.Time.UnscaledTime;
            if (press is not null && ReferenceEquals(press, data.PointerPress) && now - data.ClickTime < 0.3f) data.ClickCount++;
            else data.ClickCount = 1;
            data.ClickTime = now;
            data.PointerPress = press;
            data.RawPointerPress = current;

            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }

        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
            if (data.PointerDrag is not null && data.Dragging)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.Dragging = false;
            data.PointerDrag = null;
            data.PointerEnter = null;
        }
    }

    /// <summary>Pressing on something that cannot be selected clears the selection (a focused field loses focus).</summary>
    private void UpdateSelection(GameObject? current, PointerEventData data)
    {
        var system = EventSystem;
        if (system is null) return;
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, system.CurrentSelectedGameObject)) system.SetSelectedGameObject(selectable, data);
    }

    /// <summary>Tracks what the pointer is over.</summary>
    protected virtual void ProcessMove(PointerEventData data) => data.PointerEnter = data.PointerCurrentRaycast.GameObject;

    /// <summary>Begins a drag once the pointer moved past the threshold, then sends drag events while it moves.</summary>
    protected virtual void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        if (!data.Dragging)
        {
            var threshold = EventSystem?.PixelDragThreshold ?? 10;
            if (data.UseDragThreshold && (data.PressPosition - data.Position).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (data.Dragging && data.IsPointerMoving())
        {
            // A drag takes the gesture over: the pressed control is released without a click.
            if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    /// <summary>Forgets a pointer once its touch has ended.</summary>
    protected void RemovePointerData(PointerEventData data) => _pointers.Remove(data.PointerId);

    /// <summary>The wheel scrolls what lies under the pointer.</summary>
    protected virtual void ProcessScroll()
    {
        var delta = Input.MouseScrollDelta;
        if (delta == Vector2.Zero) return;
        var data = new PointerEventData(EventSystem) { Position = Input.MousePosition, ScrollDelta = delta, PointerId = -1 };
        _raycasts.Clear();
        GraphicRaycaster.Raycast(UiSystem.Get(), data.Position, _raycasts);
        data.PointerCurrentRaycast = FindFirstRaycast(_raycasts);
        ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.GameObject, data, ExecuteEvents.ScrollHandler);
    }

    protected internal override void OnDisable() => _pointers.Clear();
}
