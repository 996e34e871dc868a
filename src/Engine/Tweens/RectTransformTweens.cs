using System.Numerics;

namespace Vantrel.Engine.Tweens;

/// <summary>Tweens of a rect transform's layout values; each is targeted at the transform and stops when it is destroyed.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    public static Tweener<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration)
            .SetTarget(rect);

    public static Tweener<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration)
            .SetTarget(rect);

    /// <summary>Moves the pivot to a position in the parent's space (z is ignored); the anchors stay.</summary>
    public static Tweener<Vector3> DOLocalMove(this RectTransform rect, Vector3 endValue, float duration) =>
        Tween.To(() => new Vector3(rect.LocalPosition, 0), v => SetLocalPosition(rect, new Vector2(v.X, v.Y)), endValue, duration)
            .SetTarget(rect);

    public static Tweener<float> DOLocalMoveX(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.LocalPosition.X, x => SetLocalPosition(rect, rect.LocalPosition with { X = x }), endValue, duration)
            .SetTarget(rect);

    public static Tweener<float> DOLocalMoveY(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.LocalPosition.Y, y => SetLocalPosition(rect, rect.LocalPosition with { Y = y }), endValue, duration)
            .SetTarget(rect);

    public static Tweener<Vector3> DOScale(this RectTransform rect, Vector3 endValue, float duration) =>
        Tween.To(() => rect.LocalScale, v => rect.LocalScale = v, endValue, duration).SetTarget(rect);

    /// <summary>Scales uniformly on all three axes.</summary>
    public static Tweener<Vector3> DOScale(this RectTransform rect, float endValue, float duration) =>
        rect.DOScale(new Vector3(endValue), duration);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration).SetTarget(rect);

    /// <summary>
    /// Turns to an angle in degrees, counter-clockwise. The angle is not folded: from 0 to 360 is a full turn
    /// (with SetRelative, +360 is a full turn from wherever it stands).
    /// </summary>
    public static Tweener<float> DOLocalRotate(this RectTransform rect, float endDegrees, float duration) =>
        Tween.To(() => rect.LocalRotation, r => rect.LocalRotation = r, endDegrees, duration).SetTarget(rect);

    private static void SetLocalPosition(RectTransform rect, Vector2 position)
    {
        // The anchors' point in the parent changes with the parent's size, so it is worked out at every step.
        var anchorPoint = rect.LocalPosition - rect.AnchoredPosition;
        rect.AnchoredPosition = position - anchorPoint;
    }
}
