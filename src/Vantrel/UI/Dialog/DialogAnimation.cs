using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>
/// Fades and grows a dialog's frame in, fades it out, and lets the frame take touches only between the end
/// of the opening and the start of the closing.
/// </summary>
public sealed class DialogAnimation : Component
{
    public const float OpenTime = 0.15f;
    public const float CloseTime = 0.125f;

    private CanvasGroup? _canvasGroupWindow;
    private CanvasGroup? _canvasGroupFrame;
    private RectTransform? _frame;
    private Button? _tapOutRange;
    private Sequence? _tween;

    public void SetUp(CanvasGroup window, CanvasGroup frame, Button? tapOutRange)
    {
        _canvasGroupWindow = window;
        _canvasGroupFrame = frame;
        _frame = frame.RectTransform;
        _tapOutRange = tapOutRange;
        Hide();
    }

    protected override void Awake() => Hide();

    private void Hide()
    {
        if (_canvasGroupWindow is null || _canvasGroupFrame is null) return;
        _canvasGroupWindow.Alpha = 0;
        _canvasGroupFrame.Alpha = 0;
        _canvasGroupFrame.BlocksRaycasts = false;
    }

    /// <summary>Runs once the opening ends or is cut short by the next animation.</summary>
    private Action? _afterOpen;

    public async Task OpenAsync(CancellationToken cancellationToken)
    {
        StopRunning();
        _canvasGroupWindow!.Alpha = 1;
        _frame!.LocalScale = Vector3.Zero;
        _tween = new Sequence()
            .Append(_canvasGroupFrame!.DOFade(1, OpenTime).SetEase(Ease.OutExpo))
            .Join(_frame.DOScale(Vector3.One, OpenTime).SetEase(Ease.OutExpo))
            .SetLink(GameObject);
        // The frame's own steps first, then what the view asked for (the backdrop), which was registered before.
        _afterOpen = FinishOpen + _afterOpen;
        await WaitEnd(_tween, cancellationToken);
        RunAfterOpen();
    }

    /// <summary>Registers what the caller wants done when the opening ends (the backdrop's setting).</summary>
    internal void WhenOpened(Action action) => _afterOpen += action;

    private void FinishOpen()
    {
        _canvasGroupWindow!.Alpha = 1;
        _canvasGroupFrame!.Alpha = 1;
        _canvasGroupFrame.BlocksRaycasts = true;
    }

    private void RunAfterOpen()
    {
        var after = _afterOpen;
        _afterOpen = null;
        after?.Invoke();
    }

    public async Task CloseAsync(CancellationToken cancellationToken)
    {
        StopRunning();
        // A stopped opening finishes its steps now, so the close starts from a whole frame.
        RunAfterOpen();
        _canvasGroupFrame!.BlocksRaycasts = false;
        if (_tapOutRange is not null) _tapOutRange.Interactable = false;
        _tween = new Sequence()
            .Append(_canvasGroupFrame.DOFade(0, CloseTime).SetEase(Ease.Linear))
            .SetLink(GameObject);
        await WaitEnd(_tween, cancellationToken);
        _canvasGroupWindow!.Alpha = 0;
        _canvasGroupFrame.Alpha = 0;
    }

    private void StopRunning()
    {
        _tween?.Kill();
        _tween = null;
    }

    /// <summary>
    /// Waits for the sequence to end. Cancelling while it runs stops it where it is and ends the wait normally;
    /// a token cancelled before the start fails the wait.
    /// </summary>
    private static async Task WaitEnd(Sequence sequence, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var ended = new TaskCompletionSource();
        sequence.OnComplete(() => ended.TrySetResult()).OnKill(() => ended.TrySetResult());
        await using var _ = cancellationToken.Register(() => sequence.Kill());
        await ended.Task;
    }

    protected override void OnDestroy() => _tween?.Kill();
}
