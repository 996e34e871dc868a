using System.Collections.Concurrent;

namespace Sendrik.Tests.Support;

/// <summary>
/// A synchronisation context whose posts run one after another on a thread of its own, as on an app's main thread;
/// it counts the posts, so a test sees how often a routine came back.
/// </summary>
public sealed class LoopThreadContext : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Thread _thread;
    private int _posts;

    public LoopThreadContext()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "loop thread" };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public int Posts => Volatile.Read(ref _posts);

    public override void Post(SendOrPostCallback d, object? state)
    {
        Interlocked.Increment(ref _posts);
        _queue.Add((d, state));
    }

    /// <summary>Runs <paramref name="action"/> on the loop thread and waits for it.</summary>
    public void Run(Action action)
    {
        using var done = new ManualResetEventSlim();
        _queue.Add((_ =>
        {
            action();
            done.Set();
        }, null));
        done.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose() => _queue.CompleteAdding();

    private void Loop()
    {
        SetSynchronizationContext(this);
        foreach (var (callback, state) in _queue.GetConsumingEnumerable())
        {
            callback(state);
        }
    }
}
