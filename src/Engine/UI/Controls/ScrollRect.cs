using System.Numerics;
using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the wheel, with inertia after a
/// drag and, in elastic mode, a spring back from the edges. Positions are normalised per axis: 0 shows
/// the left or bottom end of the content, 1 the right or top end.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Subject<Vector2> _valueChanged = new();
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _prevPosition;
    private Vector2 _lastFramePosition;
    private bool _hasLastFrame;
    private Rect _prevContentBounds;
    private Rect _prevViewBounds;
    private bool _hasPrevious;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private IDisposable? _hBarSubscription;
    private IDisposable? _vBarSubscription;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Roughly the seconds the spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _hBarSubscription?.Dispose();
            _horizontalScrollbar = value;
            _hBarSubscription = value?.OnValueChanged.Subscribe(v => HorizontalNormalizedPosition = v);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _vBarSubscription?.Dispose();
            _verticalScrollbar = value;
            _vBarSubscription = value?.OnValueChanged.Subscribe(v => VerticalNormalizedPosition = v);
        }
    }

    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; } = ScrollbarVisibility.Permanent;

    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; } = ScrollbarVisibility.Permanent;

    /// <summary>The normalised position after each change of the scroll position or of the sizes.</summary>
    public Observable<Vector2> OnValueChanged => _valueChanged;

    /// <summary>The current value at subscription, then each change.</summary>
    public Observable<Vector2> OnValueChangedAsObservable() => Observable.Defer(() => _valueChanged.Prepend(NormalizedPosition));

    public RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The viewport's rectangle in its own space.</summary>
    public Rect ViewBounds => ViewRect.Rect;

    /// <summary>The content's bounds in the viewport's space.</summary>
    public Rect ContentBounds
    {
        get
        {
            if (Content is null) return default;
            Span<Vector2> corners = stackalloc Vector2[4];
            Content.GetWorldCorners(corners);
            if (!Matrix3x2.Invert(ViewRect.LocalToWorld, out var inv)) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, inv);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.MinMax(min, max);
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        var view = ViewBounds;
        var content = ContentBounds;
        var excess = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (excess <= 0.0001f) return Axis(view.Min, axis) > Axis(content.Min, axis) + 0.0001f ? 1 : 0;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / excess;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        var view = ViewBounds;
        var content = ContentBounds;
        var excess = Axis(content.Size, axis) - Axis(view.Size, axis);
        var targetMin = Axis(view.Min, axis) - value * excess;
        var delta = targetMin - Axis(content.Min, axis);
        if (MathF.Abs(delta) < 0.0001f) return;
        var move = axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
        Content.AnchoredPosition += ViewToContentParent(move);
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        UpdateAfterMove();
    }

    /// <summary>Turns a movement in the viewport's space into one of the content's anchored position.</summary>
    private Vector2 ViewToContentParent(Vector2 delta)
    {
        var toWorld = ViewRect.LocalToWorld;
        var world = Vector2.TransformNormal(delta, toWorld);
        var parent = Content!.GameObject.Parent;
        if (parent is null || !Matrix3x2.Invert(parent.RectTransform.LocalToWorld, out var inv)) return world;
        return Vector2.TransformNormal(world, inv);
    }

    private Vector2 ContentParentToView(Vector2 delta)
    {
        var parent = Content!.GameObject.Parent;
        var world = parent is null ? delta : Vector2.TransformNormal(delta, parent.RectTransform.LocalToWorld);
        return Matrix3x2.Invert(ViewRect.LocalToWorld, out var inv) ? Vector2.TransformNormal(world, inv) : world;
    }

    /// <summary>How far the content would have to move (in view space) to be back within its edges after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = ViewBounds;
        var content = ContentBounds;
        // Content smaller than the view is treated as filling it, anchored at the content's pivot side.
        var pivot = Content?.Pivot ?? Vector2.Zero;
        var spare = Vector2.Max(Vector2.Zero, view.Size - content.Size);
        content = Rect.MinMax(content.Min - spare * pivot, content.Max + spare * (Vector2.One - pivot));
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.X, view.XMax);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.Y, view.YMax);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        _pointerStartLocal = ViewRect.ScreenToLocal(eventData.Position);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content is null) return;
        var local = ViewRect.ScreenToLocal(eventData.Position);
        var pointerDelta = local - _pointerStartLocal;
        if (!Horizontal) pointerDelta.X = 0;
        if (!Vertical) pointerDelta.Y = 0;
        var target = _contentStartPosition + ViewToContentParent(pointerDelta);
        var moveInView = ContentParentToView(target - Content.AnchoredPosition);
        var offset = CalculateOffset(moveInView);
        var positionInView = moveInView + offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewBounds;
            if (offset.X != 0) positionInView.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) positionInView.Y -= RubberDelta(offset.Y, view.Height);
        }
        Content.AnchoredPosition += ViewToContentParent(positionInView);
        UpdateAfterMove();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>
    /// A wheel turn scrolls as a desktop user expects: turned down (towards the user), the content moves up and shows
    /// what lies below. With inertia the notch sets the content coasting as a flick does, carried its distance by the
    /// same deceleration, and stopped or sprung back at the ends as after a drag; without it the content moves at once.
    /// </summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var delta = eventData.ScrollDelta;
        // A vertical-only view also scrolls with a sideways wheel, and the other way round.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // The wheel's up and a sideways turn to the left are positive; the view's y runs up, its x to the right.
        var move = new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        if (!Horizontal) move.X = 0;
        if (!Vertical) move.Y = 0;
        if (Inertia && DecelerationRate is > 0 and < 1)
        {
            // A turn the other way stops the coasting first, as a finger laid on the content does.
            if (_velocity.X * move.X < 0) _velocity.X = 0;
            if (_velocity.Y * move.Y < 0) _velocity.Y = 0;
            // Coasting from speed v covers v / -ln(rate): the speed that covers the notch's distance.
            _velocity += move * -MathF.Log(DecelerationRate);
            return;
        }
        if (MovementType == MovementType.Clamped) move += CalculateOffset(move);
        Content.AnchoredPosition += ViewToContentParent(move);
        _velocity = Vector2.Zero;
        UpdateAfterMove();
    }

    protected internal override void OnEnable()
    {
        _hasPrevious = false;
        _hasLastFrame = false;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnDestroy()
    {
        _hBarSubscription?.Dispose();
        _vBarSubscription?.Dispose();
        _valueChanged.OnCompleted();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = (float)GameHost.Current.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var move = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Axis(_velocity, axis);
                var o = Axis(offset, axis);
                float m;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    m = SmoothDampStep(o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    m = v * dt;
                }
                else
                {
                    v = 0;
                    m = 0;
                }
                if (axis == 0) { _velocity.X = v; move.X = m; }
                else { _velocity.Y = v; move.Y = m; }
            }
            if (!Horizontal) { move.X = 0; _velocity.X = 0; }
            if (!Vertical) { move.Y = 0; _velocity.Y = 0; }
            if (MovementType == MovementType.Clamped)
            {
                // Coasting stops at an end: speed left pressing into it would swallow the next turn the other way.
                var clamp = CalculateOffset(move);
                if (clamp.X != 0) _velocity.X = 0;
                if (clamp.Y != 0) _velocity.Y = 0;
                move += clamp;
            }
            if (move != Vector2.Zero) Content.AnchoredPosition += ViewToContentParent(move);
        }

        if (_dragging && Inertia && dt > 0 && _hasLastFrame)
        {
            var fresh = ContentParentToView(Content.AnchoredPosition - _lastFramePosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
        }
        _lastFramePosition = Content.AnchoredPosition;
        _hasLastFrame = true;
        UpdateAfterMove();
    }

    /// <summary>Moves toward a target <paramref name="distance"/> away as a critically damped spring; returns this frame's step.</summary>
    private static float SmoothDampStep(float distance, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = -distance;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var remaining = (change + temp) * decay;
        // remaining is the signed gap left to the target; the step is what was covered.
        var step = remaining - change;
        if (distance > 0 ? step > distance : step < distance)
        {
            step = distance;
            velocity = 0;
        }
        return step;
    }

    private void UpdateAfterMove()
    {
        if (Content is null) return;
        var view = ViewBounds;
        var content = ContentBounds;
        var position = Content.AnchoredPosition;
        var changed = !_hasPrevious || position != _prevPosition || view != _prevViewBounds || content != _prevContentBounds;
        _prevPosition = position;
        _prevViewBounds = view;
        _prevContentBounds = content;
        _hasPrevious = true;
        if (!changed) return;
        UpdateScrollbars(view, content);
        _valueChanged.OnNext(NormalizedPosition);
    }

    private void UpdateScrollbars(Rect view, Rect content)
    {
        if (_horizontalScrollbar is not null)
        {
            if (HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHide)
                _horizontalScrollbar.GameObject.SetActive(content.Width > view.Width + 0.01f);
            _horizontalScrollbar.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0, 1) : 1;
            _horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar is not null)
        {
            if (VerticalScrollbarVisibility == ScrollbarVisibility.AutoHide)
                _verticalScrollbar.GameObject.SetActive(content.Height > view.Height + 0.01f);
            _verticalScrollbar.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0, 1) : 1;
            _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
