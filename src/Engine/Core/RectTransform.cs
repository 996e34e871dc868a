using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Layout of an object inside its parent's rectangle: anchors, pivot, anchored position and size delta,
/// plus scale and rotation. Units are the canvas's reference units; y grows upwards.
/// A root object is laid out inside the screen rectangle (pixels).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _localScale = Vector3.One;
    private float _rotation;
    private int _version;

    /// <summary>Bumped on every change here or above; lets views cache what they derive from layout.</summary>
    public int Version => _version + (GameObject.Parent?.RectTransform.Version ?? GameHost.Current.Screen.Version);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; _version++; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; _version++; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _version++; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; _version++; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; _version++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; _version++; } }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _rotation; set { _rotation = value; _version++; } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            _version++;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            _version++;
        }
    }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        _version++;
        return this;
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position ?? Vector2.Zero;
        _version++;
        return this;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parent = ParentRect.Size;
        var span = horizontal ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (horizontal) _sizeDelta = _sizeDelta with { X = size - span };
        else _sizeDelta = _sizeDelta with { Y = size - span };
        _version++;
    }

    /// <summary>The parent's rectangle in the parent's own space (the screen for a root).</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = GameObject.Parent;
            if (parent is not null) return parent.RectTransform.Rect;
            var screen = GameHost.Current.Screen;
            return new Rect(0, 0, screen.Width, screen.Height);
        }
    }

    /// <summary>This object's rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(pr.Width * (_anchorMax.X - _anchorMin.X), pr.Height * (_anchorMax.Y - _anchorMin.Y)) + _sizeDelta;
        }
    }

    /// <summary>Position of the pivot in the parent's space.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var aMin = pr.Min + pr.Size * _anchorMin;
            var aMax = pr.Min + pr.Size * _anchorMax;
            return aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        }
    }

    /// <summary>Maps this object's space to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y);
            if (_rotation != 0) m *= Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(LocalPosition);
            return m;
        }
    }

    /// <summary>Maps this object's space to screen pixels (y up, origin at the lower left).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = GameObject.Parent; p is not null; p = p.Parent) m *= p.RectTransform.LocalMatrix;
            return m;
        }
    }

    /// <summary>Screen position of the pivot.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            var parent = GameObject.Parent;
            var target = value;
            if (parent is not null && Matrix3x2.Invert(parent.RectTransform.LocalToWorld, out var inv))
                target = Vector2.Transform(value, inv);
            AnchoredPosition += target - LocalPosition;
        }
    }

    /// <summary>The four corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Bounding rectangle on screen, in pixels.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>Whether a screen point falls inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(LocalToWorld, out var inv) ? Vector2.Transform(screenPoint, inv) : Vector2.Zero;

    internal void OnParentChanged() => _version++;
}
