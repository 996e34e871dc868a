using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.WebView;

/// <summary>Layout geometry for fitting the web view.</summary>
public static class WebViewUtil
{
    /// <summary>The smallest axis-aligned box holding the rectangle's four corners in screen pixels (origin at the lower left).</summary>
    public static Rect GetRectTransformBounds(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Span<Vector2> c = stackalloc Vector2[4];
        transform.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMax(min, max);
    }
}
