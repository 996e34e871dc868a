using System.Collections.Concurrent;

namespace Vantrel.Engine;

/// <summary>
/// The main thread's context: continuations posted from any thread run at the next pump, which the
/// frame loop does once per frame. Work posted while a pump runs waits for the next frame, so a loop
/// of yields cannot starve the frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;

    public MainThreadSynchronizationContext(int mainThreadId, Action<Exception> onError)
    {
        MainThreadId = mainThreadId;
        _onError = onError;
    }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        ObjectDisposedException.ThrowIf(_closed.IsSet, this);
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        // Once the host is gone nothing pumps the queue: a waiting sender is let go instead of blocking for ever.
        if (WaitHandle.WaitAny(new[] { done.WaitHandle, _closed.WaitHandle }) == 1 && !done.IsSet)
            throw new ObjectDisposedException(nameof(MainThreadSynchronizationContext), "The main thread's loop has ended.");
        if (error is not null) throw new AggregateException(error);
    }

    private readonly ManualResetEventSlim _closed = new();

    /// <summary>The loop has ended: senders from other threads stop waiting.</summary>
    public void Close() => _closed.Set();

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call.</summary>
    public void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _onError(e);
            }
        }
    }
}
