using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>Layout arithmetic shared by the bars and the screens that size things from the safe area.</summary>
public static class UIUtil
{
    /// <summary>
    /// Screen pixels per canvas unit: a screen taller than the reference is fitted to its width, any other to
    /// its height, so the design's short side always fits.
    /// </summary>
    public static float CalcScale(CanvasScaler canvasScaler) =>
        CalcScale(canvasScaler.ReferenceResolution, canvasScaler.Host.Screen.Width, canvasScaler.Host.Screen.Height);

    /// <summary>The same rule for a given reference resolution and screen size in pixels.</summary>
    public static float CalcScale(Vector2 referenceResolution, float screenWidth, float screenHeight)
    {
        var rx = referenceResolution.X;
        var ry = referenceResolution.Y;
        return screenHeight / screenWidth > ry / rx ? screenWidth / rx : screenHeight / ry;
    }

    /// <summary>Stretches a rectangle inside its anchors with the given margins, in canvas units.</summary>
    public static void SetStretchedRectOffset(RectTransform rect, float left, float top, float right, float bottom)
    {
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
