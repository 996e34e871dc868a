using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>Grows the footer's background down over the unsafe band at the bottom of the screen.</summary>
public sealed class FooterBackgroundFiller : Component
{
    public const float FooterHeight = 147;
    public const float BufferHeight = 10;

    private CanvasScaler? _canvasScaler;
    private RectTransform? _rectTransform;

    public void SetUp(CanvasScaler canvasScaler, RectTransform rectTransform)
    {
        _canvasScaler = canvasScaler;
        _rectTransform = rectTransform;
    }

    protected override void Start() => Fill();

    /// <summary>Sets the background's height once; later changes of the screen are not followed.</summary>
    public void Fill()
    {
        if (_canvasScaler is null || _rectTransform is null) return;
        var height = GetHeight(Host.Screen.SafeArea.Y, UIUtil.CalcScale(_canvasScaler));
        _rectTransform.SizeDelta = _rectTransform.SizeDelta with { Y = height };
    }

    /// <summary>The band below the safe area in canvas units, plus the bar and a small overlap.</summary>
    public static float GetHeight(float safeAreaY, float scale) => safeAreaY / scale + FooterHeight + BufferHeight;
}
