using System.Numerics;

namespace Vantrel.Engine.Tweens;

/// <summary>
/// An animation over time, ticked by the host's <see cref="TweenRunner"/> once per frame. A tween plays as soon as it
/// is created; it reads its start value at its first frame (after any delay), so settings can be chained right away.
/// Inside a <see cref="Sequence"/> the sequence controls it and it cannot be played, paused or killed on its own.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// A frame interval is not a whole number of clock ticks, so a tween accepts arriving short of an end or a loop
    /// boundary by this many seconds instead of slipping a whole frame.
    /// </summary>
    public const double TimeTolerance = GameHost.DelayTolerance;

    private List<TweenWaiter>? _waiters;
    private double _playTime;
    private double _elapsed;
    private int _completedLoops;
    private bool _startupDone;
    private bool _playedOnce;
    private float _delay;
    private int _loops = 1;

    protected Tween()
    {
        Runner = TweenRunner.Current;
        Ease = Runner.DefaultEase;
        Runner.Add(this);
    }

    /// <summary>The runner (of the host that was current at creation) that ticks this tween.</summary>
    public TweenRunner Runner { get; }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay
    {
        get => _delay;
        internal set => _delay = value < 0 || !float.IsFinite(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "A delay must be zero or more seconds.")
            : value;
    }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value == -1 || value >= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Loops must be 1 or more, or -1 for endless.");
    }

    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    public Ease Ease { get; internal set; }

    /// <summary>True when the tween runs on unscaled frame time.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>When true (the default), the tween is killed as soon as it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The object animated; a destroyed engine object stops the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>An object whose destruction kills the tween.</summary>
    public EngineObject? Link { get; internal set; }

    /// <summary>The sequence that owns this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds played since the start of the first loop (the delay not counted).</summary>
    public double Elapsed => _elapsed;

    public int CompletedLoops => _completedLoops;

    /// <summary>All loops: <see cref="Duration"/> times <see cref="Loops"/>, infinite for endless tweens.</summary>
    public double FullDuration => _loops < 0 ? double.PositiveInfinity : (double)Duration * _loops;

    /// <summary>True until the tween is killed (also after completion when <see cref="AutoKill"/> is off).</summary>
    public bool IsActive => !IsKilled;

    public bool IsKilled { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while the tween is alive, not paused and not complete (also during its delay).</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;

    /// <summary>True once the tween has read its start values (at its first frame after the delay).</summary>
    public bool HasStarted => _startupDone;

    internal bool InRunner { get; set; }

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    /// <summary>Tweens a float from its current value to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, LerpColor,
            static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    /// <summary>Tweens only the alpha of a colour; the other channels are read at every step and left as they are.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        ThrowIfNested();
        if (IsKilled) return;
        IsPaused = false;
    }

    /// <summary>Stops the tween where it is until <see cref="Play"/> or <see cref="Restart"/>.</summary>
    public void Pause()
    {
        ThrowIfNested();
        if (IsKilled) return;
        IsPaused = true;
    }

    public void TogglePause()
    {
        if (IsPaused) Play();
        else Pause();
    }

    /// <summary>
    /// Puts the tween back at its start (keeping the start values it read) and plays it again; its start callback
    /// fires again.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        ThrowIfNested();
        if (IsKilled) return;
        if (_startupDone) Rewind();
        _elapsed = 0;
        _completedLoops = 0;
        _playedOnce = false;
        IsComplete = false;
        IsPaused = false;
        _playTime = includeDelay ? 0 : _delay;
    }

    /// <summary>
    /// Jumps to the end: the end values are set and the callbacks on the way (a sequence's own included) fire.
    /// An endless tween has no end and is left as it is.
    /// </summary>
    public void Complete()
    {
        ThrowIfNested();
        if (IsKilled || IsComplete || _loops < 0) return;
        _playTime = Math.Max(_playTime, _delay);
        Goto(FullDuration);
    }

    /// <summary>Stops the tween for good, where it is, or at its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        ThrowIfNested();
        if (IsKilled) return;
        if (complete)
        {
            Complete();
            if (IsKilled) return;
        }
        KillCore();
    }

    /// <summary>
    /// A task that ends when the tween completes or is killed; a tween no longer active gives a completed task.
    /// Cancelling <paramref name="ct"/> kills the tween; the wait then ends as cancelled or, with
    /// <see cref="TweenCancelBehavior.Kill"/>, normally. A token cancelled already kills it and gives a cancelled task.
    /// </summary>
    public Task ToTask(CancellationToken ct = default, TweenCancelBehavior behavior = TweenCancelBehavior.KillAndCancelAwait)
    {
        ThrowIfNested();
        if (ct.IsCancellationRequested)
        {
            Kill();
            return Task.FromCanceled(ct);
        }
        if (IsKilled || IsComplete) return Task.CompletedTask;
        var waiter = new TweenWaiter(this, behavior, ct);
        (_waiters ??= new List<TweenWaiter>()).Add(waiter);
        waiter.Register();
        return waiter.Task;
    }

    /// <summary>The same as <see cref="ToTask"/>.</summary>
    public Task AwaitAsync(CancellationToken ct = default, TweenCancelBehavior behavior = TweenCancelBehavior.KillAndCancelAwait) =>
        ToTask(ct, behavior);

    /// <summary>Reads start values; called once, at the first frame the tween plays.</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop number <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, double position);

    /// <summary>Puts the animated values back at their start.</summary>
    protected abstract void Rewind();

    /// <summary>Called when the tween is killed, after its own state is marked.</summary>
    protected virtual void OnKilled()
    {
    }

    internal bool IsTargetGone => Link is { IsDestroyed: true } || Target is EngineObject { IsDestroyed: true };

    /// <summary>One frame of a tween that the runner ticks directly.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (IsKilled) return;
        if (IsTargetGone)
        {
            KillCore();
            return;
        }
        if (IsPaused || IsComplete) return;
        _playTime += IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (!_playedOnce && _playTime < _delay - TimeTolerance) return;
        Goto(Math.Max(0, _playTime - _delay));
    }

    /// <summary>Moves to <paramref name="time"/> seconds after the start of the first loop, firing what lies between.</summary>
    internal void Goto(double time)
    {
        if (IsKilled) return;
        if (!_startupDone)
        {
            _startupDone = true;
            Startup();
        }
        if (!_playedOnce)
        {
            _playedOnce = true;
            Invoke(StartCallback);
            if (IsKilled) return;
        }

        var d = (double)Duration;
        if (d <= TimeTolerance)
        {
            GotoInstant();
            return;
        }

        if (time >= _elapsed || (time >= _elapsed - TimeTolerance && !IsComplete))
        {
            while (!IsKilled && !(_loops >= 0 && _completedLoops >= _loops))
            {
                var loopEnd = (_completedLoops + 1) * d;
                if (time < loopEnd - TimeTolerance)
                {
                    Render(_completedLoops, Math.Max(0, time - _completedLoops * d));
                    _elapsed = time;
                    break;
                }
                Render(_completedLoops, d);
                if (IsKilled) return;
                _completedLoops++;
                _elapsed = loopEnd;
                Invoke(StepCompleteCallback);
                if (_loops >= 0 && _completedLoops >= _loops)
                {
                    Finish();
                    return;
                }
            }
        }
        else
        {
            // Only a sequence moves its tweens backwards: when it rewinds or plays a yoyo loop.
            var loop = (int)Math.Floor(time / d);
            if (_loops >= 0) loop = Math.Min(loop, _loops - 1);
            IsComplete = false;
            _completedLoops = loop;
            Render(loop, Math.Clamp(time - loop * d, 0, d));
            _elapsed = time;
        }
        if (!IsKilled) Invoke(UpdateCallback);
    }

    private void GotoInstant()
    {
        Render(0, Duration);
        if (IsKilled) return;
        if (_loops < 0) return;
        _completedLoops = _loops;
        Invoke(StepCompleteCallback);
        Finish();
    }

    /// <summary>Puts a tween owned by a sequence back at its start, as if it had not played.</summary>
    internal void RewindForParent()
    {
        if (!_startupDone) return;
        Rewind();
        _elapsed = 0;
        _completedLoops = 0;
        IsComplete = false;
    }

    /// <summary>Seconds this tween takes inside a sequence: delay plus its loops (an endless one counts once).</summary>
    internal double SpanInSequence => _delay + (double)Duration * Math.Max(1, _loops);

    private void Finish()
    {
        IsComplete = true;
        Invoke(CompleteCallback);
        // The completion callback may have restarted or killed the tween.
        if (Parent is not null || IsKilled || !IsComplete) return;
        ResolveWaiters();
        if (AutoKill) KillCore();
    }

    internal void KillCore()
    {
        if (IsKilled) return;
        IsKilled = true;
        InRunner = false;
        OnKilled();
        Invoke(KillCallback);
        ResolveWaiters();
    }

    /// <summary>Marks a tween owned by a killed sequence as killed, without its callbacks.</summary>
    internal void KillQuietly()
    {
        IsKilled = true;
        InRunner = false;
        OnKilled();
        ResolveWaiters();
    }

    internal void RemoveWaiter(TweenWaiter waiter) => _waiters?.Remove(waiter);

    private void ResolveWaiters()
    {
        if (_waiters is null || _waiters.Count == 0) return;
        var waiters = _waiters.ToArray();
        _waiters.Clear();
        foreach (var w in waiters) w.Succeed();
    }

    /// <summary>Runs a user callback; a failure is reported to the host and does not stop the tween.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runner.Host.ReportException(e);
        }
    }

    internal void ThrowIfNested()
    {
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence is controlled by its sequence.");
    }
}
