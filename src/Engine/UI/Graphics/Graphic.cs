using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Something a canvas draws: it has a colour and, when <see cref="RaycastTarget"/> is on, takes touches
/// inside its rectangle. Selectables tint it through <see cref="TintColor"/>, which leaves <see cref="Color"/> as set.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches inside this graphic hit it (and block what is behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawing; the colour transitions of selectables set it.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour drawn before canvas-group alpha: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color EffectiveColor => Color * TintColor;

    /// <summary>The canvas this graphic is drawn on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    private bool _hasGeometry;
    private Rect _geometryRect;
    private Matrix3x2 _geometryMatrix;

    /// <summary>Adds this graphic's commands; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Populate(DrawList list, float alpha);

    /// <summary>Whether a screen point falls on this graphic (its rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => LayoutMath.Contains(LocalRect, WorldMatrix, screenPoint);

    /// <summary>This graphic's rectangle in its own space (the renderer's walk supplies it while drawing).</summary>
    protected Rect LocalRect => _hasGeometry ? _geometryRect : RectTransform.Rect;

    /// <summary>Maps this graphic's space to screen pixels.</summary>
    protected Matrix3x2 WorldMatrix => _hasGeometry ? _geometryMatrix : RectTransform.LocalToWorld;

    /// <summary>Lends the layout that a tree walk already computed, until <see cref="EndGeometry"/>.</summary>
    internal void BeginGeometry(Rect rect, in Matrix3x2 world)
    {
        _geometryRect = rect;
        _geometryMatrix = world;
        _hasGeometry = true;
    }

    internal void EndGeometry() => _hasGeometry = false;

    /// <summary>Sizes the rectangle to the content's natural size where that means something.</summary>
    public virtual void SetNativeSize() { }

    protected Color DrawColor(float alpha)
    {
        var c = EffectiveColor;
        return c with { A = c.A * alpha };
    }

    /// <summary>Maps a point of this object's rectangle to screen pixels.</summary>
    protected static Vector2 ToScreen(Vector2 local, in Matrix3x2 m) => Vector2.Transform(local, m);
}
