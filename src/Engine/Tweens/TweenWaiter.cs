namespace Vantrel.Engine.Tweens;

/// <summary>One wait on a tween's end, with the cancellation that kills the tween.</summary>
internal sealed class TweenWaiter
{
    private readonly Tween _tween;
    private readonly TweenCancelBehavior _behavior;
    private readonly CancellationToken _ct;
    // Continuations run inline: code awaiting a tween resumes inside the frame (or the call) that ended it.
    private readonly TaskCompletionSource _completion = new();
    private CancellationTokenRegistration _registration;

    public TweenWaiter(Tween tween, TweenCancelBehavior behavior, CancellationToken ct)
    {
        _tween = tween;
        _behavior = behavior;
        _ct = ct;
    }

    public Task Task => _completion.Task;

    public void Register()
    {
        if (_ct.CanBeCanceled) _registration = _ct.Register(static s => ((TweenWaiter)s!).OnCancelled(), this);
    }

    public void Succeed()
    {
        _registration.Dispose();
        _completion.TrySetResult();
    }

    private void OnCancelled()
    {
        var host = _tween.Runner.Host;
        // Tweens live on the main thread; a token cancelled elsewhere kills the tween there.
        if (host.IsMainThread) Cancel();
        else host.SyncContext.Post(static s => ((TweenWaiter)s!).Cancel(), this);
    }

    private void Cancel()
    {
        if (_completion.Task.IsCompleted) return;
        _tween.RemoveWaiter(this);
        _registration.Dispose();
        if (!_tween.IsKilled) _tween.KillCore();
        if (_behavior == TweenCancelBehavior.Kill) _completion.TrySetResult();
        else _completion.TrySetCanceled(_ct);
    }
}
