/*
 * Builds a tween that reads and writes a canvas group's alpha through delegates, targeted at the
 * group.
 */
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tweens;

/// <summary>Tweens of a canvas group's alpha.</summary>
public static class CanvasGroupTweens
{
    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);
}
