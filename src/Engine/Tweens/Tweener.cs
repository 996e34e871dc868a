/*
 * Animates a single value by blending between two endpoints and passing each result to the setter.
 * The base class drives it: Goto calls Startup once to fix both endpoints, then Render for each
 * step, while a restart or an owning sequence goes through Rewind. The relative and from settings
 * are rejected once Startup has run, because the endpoints are not computed again.
 */
namespace Vantrel.Engine.Tweens;

/// <summary>A tween of one value, read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly float _duration;
    private T _from = default!;
    /// <summary>
    /// Kept apart from the value because default(T), such as 0f, is itself a valid start.
    /// </summary>
    private bool _hasFrom;
    private T _start = default!;
    private T _end = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (duration < 0 || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be zero or more seconds.");
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        _duration = duration;
        EndValue = endValue;
    }

    public override float Duration => _duration;

    /// <summary>The end value as given (an offset from the start when relative).</summary>
    public T EndValue { get; }

    /// <summary>The value the tween started from (read at its first frame).</summary>
    public T StartValue => _start;

    /// <summary>When true, <see cref="EndValue"/> is added to the start value.</summary>
    public bool IsRelative { get; private set; }

    internal void SetRelative(bool relative)
    {
        if (HasStarted) throw new InvalidOperationException("A tween that has started cannot change its end value.");
        if (relative && _add is null) throw new NotSupportedException($"Values of {typeof(T).Name} cannot be relative.");
        IsRelative = relative;
    }

    internal void SetFrom(T value)
    {
        if (HasStarted) throw new InvalidOperationException("A tween that has started cannot change its start value.");
        _from = value;
        _hasFrom = true;
    }

    protected override void Startup()
    {
        _start = _hasFrom ? _from : _getter();
        // Needs _start first: with a start of 2 and a relative EndValue of 3, the tween ends at 5.
        _end = IsRelative ? _add!(_start, EndValue) : EndValue;
    }

    protected override void Render(int loop, double position)
    {
        if (IsTargetGone) return;
        var d = (double)_duration;
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        // A zero duration would give 0/0, which is NaN, so it counts as finished.
        var fraction = d <= 0 ? 1f : (float)(position / d);
        // Mirrored before easing, so odd yoyo loops retrace the same curve: 0.5 s into a 2 s loop
        // gives 0.75, not 0.25.
        if (backwards) fraction = 1f - fraction;
        _setter(_lerp(_start, _end, EaseCurves.Evaluate(Ease, fraction)));
    }

    protected override void Rewind()
    {
        // Restart and RewindForParent call this only after Startup; earlier, _start would still be
        // default(T).
        if (!IsTargetGone) _setter(_start);
    }
}
