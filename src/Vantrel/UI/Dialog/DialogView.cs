using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>
/// The close protocol of every dialog view, the basic one and the special ones: the answer completes exactly once,
/// only the first close runs, a force close cancels the answer, and quitting the app counts as closing.
/// </summary>
public abstract class DialogView<TAnswer> : Component, IDialogView
{
    private readonly TaskCompletionSource<TAnswer> _taskCompletion = new();
    private DialogAnimation? _dialogAnimation;
    private DialogController? _dialogController;
    private bool _isClosing;
    private bool _awake;
    private bool _connected;

    /// <summary>The answer; cancelled when the dialog is force-closed or the app quits.</summary>
    public Task<TAnswer> ClickResult => _taskCompletion.Task;

    public bool IsClosing => _isClosing;

    /// <summary>Whether the view draws itself larger when the screen is not upright.</summary>
    protected virtual bool ScalesOutsidePortrait => false;

    /// <summary>The usage error reported when the view is destroyed without a close.</summary>
    protected virtual string CloseRequiredMessage => "You must invoke CloseAsync";

    /// <summary>Whether the template has handed the view its controls.</summary>
    protected abstract bool IsWired { get; }

    /// <summary>Subscribes the view's controls for as long as it exists; runs once, after it woke and was wired.</summary>
    protected abstract void Connect();

    protected override void Awake()
    {
        _dialogAnimation = GetComponent<DialogAnimation>();
        _dialogController = GetComponent<DialogController>();
        _awake = true;
        TryConnect();
    }

    /// <summary>Components wake as they are added, before the template wires them; whichever comes last connects.</summary>
    protected void TryConnect()
    {
        if (_connected || !_awake || !IsWired) return;
        _connected = true;
        Connect();
    }

    protected override void Update()
    {
        if (!ScalesOutsidePortrait) return;
        var upright = Host.Screen.CurrentOrientation == ScreenOrientation.Portrait;
        RectTransform.LocalScale = upright ? Vector3.One : new Vector3(1.5f, 1.5f, 1f);
    }

    protected override void OnApplicationQuit() => _isClosing = true;

    protected DialogAnimation Animation => _dialogAnimation ?? throw new InvalidOperationException("The view has not woken.");

    /// <summary>The opening; the frame's buttons take touches once it ends.</summary>
    protected Task OpenAnimationAsync(CancellationToken cancellationToken) => _dialogAnimation!.OpenAsync(cancellationToken);

    public Task ForceCloseAsync(CancellationToken cancellationToken) => CloseCore(default!, cancelled: true, cancellationToken);

    public Task CloseAsCancelAsync(CancellationToken cancellationToken) =>
        TryGetCancelAnswer(out var answer)
            ? CloseCore(answer, cancelled: false, cancellationToken)
            : CloseCore(default!, cancelled: true, cancellationToken);

    /// <summary>The answer that means the viewer declined; views answering with a plain result have Cancel.</summary>
    protected virtual bool TryGetCancelAnswer(out TAnswer answer)
    {
        if (typeof(TAnswer) == typeof(DialogResult))
        {
            answer = (TAnswer)(object)DialogResult.Cancel;
            return true;
        }

        answer = default!;
        return false;
    }

    /// <summary>
    /// The first close plays the fade-out, sets the answer, lets the caller run on, then removes and destroys the
    /// dialog. A token that is already cancelled skips the fade-out rather than leaving the dialog half-closed.
    /// </summary>
    protected async Task CloseCore(TAnswer answer, bool cancelled, CancellationToken cancellationToken)
    {
        if (_isClosing) return;
        _isClosing = true;
        try
        {
            if (!cancellationToken.IsCancellationRequested) await _dialogAnimation!.CloseAsync(cancellationToken);
        }
        finally
        {
            if (cancelled) _taskCompletion.TrySetCanceled();
            else _taskCompletion.TrySetResult(answer);
            _dialogController!.Close();
        }
    }

    /// <summary>
    /// Every dialog is destroyed by its own close or with the app; anything else is a misuse, reported. The caller
    /// still gets a cancelled answer rather than waiting for ever, as with the basic dialog.
    /// </summary>
    protected override void OnDestroy()
    {
        var misused = !_isClosing;
        _taskCompletion.TrySetCanceled();
        if (misused) throw new InvalidOperationException(CloseRequiredMessage);
    }
}
