namespace Vantrel.Engine;

/// <summary>
/// The awaits of frame points: a waiter completes at the first frame point of its phase that comes after the
/// point it was made at, and, when it has a condition, where that condition holds. The host resolves each phase
/// at its place in the frame; continuations run inline there, on the main thread.
/// </summary>
internal sealed class FrameWaiters
{
    private readonly List<Waiter>[] _waiters = Enumerable.Range(0, 5).Select(_ => new List<Waiter>()).ToArray();
    private readonly List<Waiter> _swap = new();

    /// <summary>A waiter made at <paramref name="frame"/> and <paramref name="madeAt"/>, due at <paramref name="phase"/>.</summary>
    public Task Add(long frame, FramePhase madeAt, FramePhase phase, Func<bool>? condition, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var w = new Waiter
        {
            Frame = frame,
            Phase = madeAt,
            Condition = condition,
            Completion = new TaskCompletionSource(),
        };
        if (ct.CanBeCanceled) w.Registration = ct.Register(static s => ((Waiter)s!).Completion.TrySetCanceled(), w);
        _waiters[(int)phase].Add(w);
        return w.Completion.Task;
    }

    /// <summary>Completes the waiters of <paramref name="phase"/> that are due in frame <paramref name="frame"/>.</summary>
    public void Resolve(FramePhase phase, long frame)
    {
        var list = _waiters[(int)phase];
        if (list.Count == 0) return;
        _swap.Clear();
        _swap.AddRange(list);
        list.Clear();
        foreach (var w in _swap)
        {
            if (w.Completion.Task.IsCompleted) { w.Registration.Dispose(); continue; }
            var due = w.Frame < frame || (w.Frame == frame && w.Phase < phase);
            bool ready;
            try
            {
                ready = due && (w.Condition is null || w.Condition());
            }
            catch (Exception e)
            {
                w.Registration.Dispose();
                w.Completion.TrySetException(e);
                continue;
            }
            if (!ready)
            {
                list.Add(w);
                continue;
            }
            w.Registration.Dispose();
            // Continuations run inline here, on the main thread, inside this frame point.
            w.Completion.TrySetResult();
        }
        _swap.Clear();
    }

    /// <summary>Cancels every waiter still pending (the host has shut down).</summary>
    public void CancelAll()
    {
        foreach (var list in _waiters)
        {
            foreach (var w in list) w.Completion.TrySetCanceled();
            list.Clear();
        }
    }

    private sealed class Waiter
    {
        public long Frame;
        public FramePhase Phase;
        public Func<bool>? Condition;
        public required TaskCompletionSource Completion;
        public CancellationTokenRegistration Registration;
    }
}
