using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>Grows the header's background up over the unsafe band at the top of the screen.</summary>
public sealed class HeaderBackgroundFiller : Component
{
    public const float HeaderHeight = 147;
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
        var screen = Host.Screen;
        var safe = screen.SafeArea;
        var height = GetHeight(screen.Height, safe.Y, safe.Height, UIUtil.CalcScale(_canvasScaler));
        _rectTransform.SizeDelta = _rectTransform.SizeDelta with { Y = height };
    }

    /// <summary>The band above the safe area in canvas units, plus the bar and a small overlap.</summary>
    public static float GetHeight(float screenHeight, float safeAreaY, float safeAreaHeight, float scale) =>
        (screenHeight - (safeAreaY + safeAreaHeight)) / scale + HeaderHeight + BufferHeight;
}
