using R3;
using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>
/// The timing of tipping presses: the open batch, which a press joins while less than 333 ms have passed since the
/// batch's last press and which closes 333 ms after that last press, and the cool time that refuses presses for a
/// while. Timers run on the host's clock and hand their value to the main thread.
/// </summary>
internal sealed class TippingBatch : IDisposable
{
    /// <summary>Presses closer than this to the previous one join its batch.</summary>
    public const float WindowMilliseconds = 333f;

    private readonly Func<GameHost> _host;
    private readonly Action _closed;
    private IDisposable? _closingTimer;

    /// <param name="host">The host whose clock times the batch, read when a timer starts.</param>
    /// <param name="closed">Called when the open batch's window has passed; it reads <see cref="Count"/> and calls
    /// <see cref="Reset"/>.</param>
    public TippingBatch(Func<GameHost> host, Action closed)
    {
        _host = host;
        _closed = closed;
    }

    /// <summary>Engine time in seconds of the open batch's last press; -1 while no batch is open.</summary>
    public float LastPressTime { get; private set; } = -1f;

    /// <summary>Presses in the open batch.</summary>
    public int Count { get; private set; }

    /// <summary>True while presses are refused because of cool time.</summary>
    public ReactiveProperty<bool> IsCoolTime { get; } = new(false);

    /// <summary>True from the start of a send request until a request ends (one flag for every request out).</summary>
    public ReactiveProperty<bool> IsRequestRunning { get; } = new(false);

    /// <summary>
    /// Counts a press made at <paramref name="now"/> (engine seconds) into the open batch, or opens one, and
    /// restarts the closing timer. False, counting nothing, when the open batch's window had already passed.
    /// </summary>
    public bool TryAdd(float now)
    {
        if (LastPressTime >= 0 && (now - LastPressTime) * 1000f >= WindowMilliseconds) return false;
        LastPressTime = now;
        _closingTimer?.Dispose();
        _closingTimer = MainThreadTimer(_host(), TimeSpan.FromMilliseconds(WindowMilliseconds))
            .Subscribe(this, static (_, self) =>
            {
                self._closingTimer = null;
                self._closed();
            });
        Count += 1;
        return true;
    }

    /// <summary>No batch open.</summary>
    public void Reset()
    {
        Count = 0;
        LastPressTime = -1f;
    }

    /// <summary>
    /// Ends the cool time once <paramref name="duration"/> has passed; a cool time begun while a request runs also
    /// waits for a request to end, so one begun inside an open batch (nothing sent yet) is only its duration.
    /// </summary>
    public IDisposable EndCoolTimeAfter(TimeSpan duration)
    {
        var elapsed = MainThreadTimer(_host(), duration);
        var wait = IsRequestRunning.Value
            ? elapsed.SelectMany(_ => IsRequestRunning.AsObservable()).Where(static running => !running).Take(1).Select(static _ => Unit.Default)
            : elapsed;
        return wait.Subscribe(this, static (_, self) => self.IsCoolTime.Value = false);
    }

    /// <summary>
    /// A timer on the host's clock whose value is handed to the main thread: a clock may fire its timers on another
    /// thread, and what follows them (the batch, the effect, the cool time) touches the scene.
    /// </summary>
    public static Observable<Unit> MainThreadTimer(GameHost host, TimeSpan dueTime) =>
        Observable.Timer(dueTime, host.Clock).ObserveOn(host.SyncContext);

    public void Dispose()
    {
        _closingTimer?.Dispose();
        IsRequestRunning.Dispose();
    }
}
