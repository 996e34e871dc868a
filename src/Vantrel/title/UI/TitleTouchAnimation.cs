using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>
/// The "touch to start" prompt: while the component is enabled it pulses from invisible to opaque and back,
/// each leg easing out; disabled, it sits invisible. Enabling starts the pulse from alpha 0 each time.
/// </summary>
public sealed class TitleTouchAnimation : Component
{
    public const float DefaultFadeLoopTime = 1.0f;

    private CanvasGroup? _canvasGroup;
    private float _btnFadeLoopTime = DefaultFadeLoopTime;
    private float _drawAlpha;
    private Sequence? _tween;

    public void SetUp(CanvasGroup canvasGroup, float btnFadeLoopTime = DefaultFadeLoopTime)
    {
        _canvasGroup = canvasGroup;
        _btnFadeLoopTime = btnFadeLoopTime;
    }

    /// <summary>The prompt's alpha; writing it sets the canvas group's.</summary>
    public float drawAlpha
    {
        get => _drawAlpha;
        set
        {
            _drawAlpha = value;
            if (_canvasGroup is not null) _canvasGroup.Alpha = value;
        }
    }

    protected override void OnEnable() => PlayAnimation();

    protected override void OnDisable() => Initialize();

    protected override void OnDestroy() => _tween?.Kill();

    /// <summary>Stops the pulse and hides the prompt.</summary>
    public void Initialize()
    {
        _tween?.Kill();
        _tween = null;
        drawAlpha = 0;
    }

    public void PlayAnimation()
    {
        Initialize();
        _tween = new Sequence()
            .Append(Tween.To(() => drawAlpha, a => drawAlpha = a, 1f, _btnFadeLoopTime).SetEase(Ease.OutCirc))
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(GameObject);
    }
}
