using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>
/// Fades a screen's canvas group in and out. The screen takes touches only once it is fully open: a fade-in that
/// is cut short never lets them through, and a fade-out shuts them off at its first moment, so a finger can never
/// start a second move from a screen that is on its way out.
/// </summary>
public sealed class OpenCloseUIAnimation : Component
{
    public const float DefaultOpenTime = 0.2f;
    public const float DefaultCloseTime = 0.1f;

    private CanvasGroup? _canvasGroup;
    private float _openTime = DefaultOpenTime;
    private float _closeTime = DefaultCloseTime;
    private Sequence? _tween;

    /// <summary>Wires the screen's canvas group and, where the screen wants other lengths, the fade times.</summary>
    public void SetUp(CanvasGroup canvasGroup, float openTime = DefaultOpenTime, float closeTime = DefaultCloseTime)
    {
        _canvasGroup = canvasGroup;
        _openTime = openTime;
        _closeTime = closeTime;
    }

    public CanvasGroup CanvasGroup => _canvasGroup!;

    public float OpenTime => _openTime;

    public float CloseTime => _closeTime;

    /// <summary>The screen's opacity.</summary>
    public float drawAlpha
    {
        get => _canvasGroup!.Alpha;
        set => _canvasGroup!.Alpha = value;
    }

    /// <summary>True in the closed state: no fade under way and no touches taken.</summary>
    public bool Initialized => (_tween is null || !_tween.IsActive || _tween.IsComplete) && !_canvasGroup!.BlocksRaycasts;

    protected override void Awake() => Initialize();

    protected override void OnDisable() => Initialize();

    protected override void OnDestroy() => _tween?.Kill();

    /// <summary>Forces the closed state: the fade stops where it is, alpha 0, no touches. A closed screen keeps its alpha.</summary>
    public void Initialize()
    {
        if (_canvasGroup is null || Initialized) return;
        StopTween();
        drawAlpha = 0;
        _canvasGroup.BlocksRaycasts = false;
    }

    /// <summary>Fades in from alpha 0; completes when the fade ends, also when a later open or close stops it.</summary>
    public Task OpenAsync()
    {
        Initialize();
        var sequence = new Sequence()
            .Append(Tween.To(() => drawAlpha, a => drawAlpha = a, 1f, _openTime).SetEase(Ease.InCirc))
            .OnComplete(OnOpened)
            .SetLink(GameObject);
        _tween = sequence;
        return sequence.ToTask();
    }

    /// <summary>Fades out from the current alpha; the screen stops taking touches at once.</summary>
    public Task CloseAsync()
    {
        if (Initialized) return Task.CompletedTask;
        if (_closeTime <= 0)
        {
            Initialize();
            return Task.CompletedTask;
        }
        StopTween();
        _canvasGroup!.BlocksRaycasts = false;
        var sequence = new Sequence()
            .Append(Tween.To(() => drawAlpha, a => drawAlpha = a, 0f, _closeTime).SetEase(Ease.OutCirc))
            .OnComplete(Initialize)
            .SetLink(GameObject);
        _tween = sequence;
        return sequence.ToTask();
    }

    /// <summary>End of the fade-in: the screen takes touches.</summary>
    public void OnOpened()
    {
        _canvasGroup!.BlocksRaycasts = true;
        _tween = null;
    }

    private void StopTween()
    {
        var tween = _tween;
        _tween = null;
        tween?.Kill();
    }
}
