using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tweens;

/// <summary>Tweens of a graphic's colour and of an image's fill.</summary>
public static class GraphicTweens
{
    /// <summary>Fades the graphic's colour alpha; the other channels are left as they are at each step.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, endAlpha, duration).SetTarget(graphic);

    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, endValue, duration).SetTarget(image);
}
