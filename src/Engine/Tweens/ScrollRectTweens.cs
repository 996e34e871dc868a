/*
 * Each method wraps a scroll position property in a getter and a setter, passes both to Tween.To
 * with the end value and duration, and makes the scroll view the tween's target.
 */
using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tweens;

/// <summary>Tweens of a scroll view's normalised position (0 is the left or bottom end, 1 the right or top end).</summary>
public static class ScrollRectTweens
{
    public static Tweener<Vector2> DONormalizedPos(this ScrollRect scroll, Vector2 endValue, float duration) =>
        Tween.To(() => scroll.NormalizedPosition, p => scroll.NormalizedPosition = p, endValue, duration).SetTarget(scroll);

    /// <summary>
    /// Goes through the horizontal property alone, whereas DONormalizedPos assigns both axes
    /// together at each step.
    /// </summary>
    public static Tweener<float> DOHorizontalNormalizedPos(this ScrollRect scroll, float endValue, float duration) =>
        Tween.To(() => scroll.HorizontalNormalizedPosition, p => scroll.HorizontalNormalizedPosition = p, endValue, duration)
            .SetTarget(scroll);

    public static Tweener<float> DOVerticalNormalizedPos(this ScrollRect scroll, float endValue, float duration) =>
        Tween.To(() => scroll.VerticalNormalizedPosition, p => scroll.VerticalNormalizedPosition = p, endValue, duration)
            .SetTarget(scroll);
}
