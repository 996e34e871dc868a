using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The rect transform's layout computed top-down from a parent's already known rectangle and matrix,
/// so that a walk over a tree costs one step per object instead of one climb to the root per object.
/// </summary>
internal static class LayoutMath
{
    /// <summary>The object's rectangle in its own space and its matrix to screen pixels.</summary>
    public static (Rect Rect, Matrix3x2 World) Child(RectTransform rt, Rect parentRect, in Matrix3x2 parentWorld)
    {
        var aMin = rt.AnchorMin;
        var aMax = rt.AnchorMax;
        var pivot = rt.Pivot;
        var span = parentRect.Size * (aMax - aMin);
        var size = span + rt.SizeDelta;
        var position = parentRect.Min + parentRect.Size * aMin + span * pivot + rt.AnchoredPosition;
        var scale = rt.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rt.LocalRotation != 0) m *= Matrix3x2.CreateRotation(rt.LocalRotation * MathF.PI / 180f);
        m *= Matrix3x2.CreateTranslation(position);
        return (new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), m * parentWorld);
    }

    /// <summary>The same for an object whose parent's layout is not at hand (the start of a walk).</summary>
    public static (Rect Rect, Matrix3x2 World) Of(RectTransform rt) => (rt.Rect, rt.LocalToWorld);

    /// <summary>Bounding rectangle on screen of a local rectangle.</summary>
    public static Rect WorldBounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public static bool Contains(Rect r, in Matrix3x2 m, Vector2 screenPoint) =>
        Matrix3x2.Invert(m, out var inv) && r.Contains(Vector2.Transform(screenPoint, inv));
}
