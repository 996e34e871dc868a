namespace Vantrel.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as one tween. Tweens read their start values when the
/// timeline first reaches them, so a tween placed after another on the same value starts where that one ended.
/// Elements at the same time run in the order they were added. A sequence is built before it starts playing
/// (before its first frame) and cannot be changed afterwards. Its own ease (linear by default) shapes its timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Element> _elements = new();
    private double _intervalEnd;
    private double _lastInsertAt;
    private float _duration;
    private int _renderedLoop = -1;
    private double _renderedPosition;

    public Sequence()
    {
        Ease = Ease.Linear;
    }

    public override float Duration => HasStarted ? _duration : ComputeDuration();

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places a tween at the start of the element added last with Append, Join or Insert.</summary>
    public Sequence Join(Tween tween) => Place(_lastInsertAt, tween);

    /// <summary>Places a tween at a given time of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ThrowIfBadPosition(atPosition);
        return Place(atPosition, tween);
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfFrozen();
        if (seconds < 0 || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be zero or more seconds.");
        _intervalEnd = Duration + seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    /// <summary>Adds a callback at a given time of the timeline.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ThrowIfBadPosition(atPosition);
        return PlaceCallback(atPosition, callback);
    }

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfFrozen();
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.IsKilled) throw new InvalidOperationException("A killed tween cannot be placed in a sequence.");
        if (tween.HasStarted) throw new InvalidOperationException("A tween that has started playing cannot be placed in a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("An endless tween cannot be placed in a sequence.");
        if (!ReferenceEquals(tween.Runner, Runner)) throw new InvalidOperationException("The tween belongs to another host.");
        tween.InRunner = false;
        tween.Parent = this;
        _elements.Add(new Element(at, tween, null));
        _lastInsertAt = at;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfFrozen();
        _elements.Add(new Element(at, null, callback));
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (IsKilled) throw new InvalidOperationException("The sequence has been killed.");
        if (HasStarted) throw new InvalidOperationException("A sequence cannot be changed once it has started playing.");
    }

    private static void ThrowIfBadPosition(float atPosition)
    {
        if (atPosition < 0 || !float.IsFinite(atPosition))
            throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "A position must be zero or more seconds.");
    }

    private float ComputeDuration()
    {
        var end = _intervalEnd;
        foreach (var e in _elements)
        {
            var elementEnd = e.Tween is null ? e.Start : e.Start + e.Tween.SpanInSequence;
            if (elementEnd > end) end = elementEnd;
        }
        return (float)end;
    }

    protected override void Startup()
    {
        _duration = ComputeDuration();
    }

    protected override void Render(int loop, double position)
    {
        var d = (double)_duration;
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var fraction = d <= 0 ? 1.0 : position / d;
        if (backwards) fraction = 1.0 - fraction;
        var target = d <= 0 ? 0 : d * EaseCurves.Evaluate(Ease, (float)fraction);
        // Loop ends land exactly on the end so that elements there are reached despite float rounding.
        if (fraction >= 1.0) target = d;
        else if (fraction <= 0.0) target = 0;

        double from;
        bool includeFrom;
        if (_renderedLoop < 0)
        {
            from = 0;
            includeFrom = true;
        }
        else if (loop != _renderedLoop && (LoopType == LoopType.Restart || loop < _renderedLoop))
        {
            RewindElements();
            from = 0;
            includeFrom = true;
        }
        else
        {
            from = _renderedPosition;
            includeFrom = false;
        }
        _renderedLoop = loop;
        _renderedPosition = target;
        Apply(from, target, includeFrom);
    }

    /// <summary>Moves the timeline from <paramref name="from"/> to <paramref name="to"/>, firing what lies between.</summary>
    private void Apply(double from, double to, bool includeFrom)
    {
        const double tol = TimeTolerance;
        if (to >= from)
        {
            for (var i = 0; i < _elements.Count && !IsKilled; i++)
            {
                var e = _elements[i];
                if (e.Callback is not null)
                {
                    // (from, to] shifted by the tolerance: consecutive frames never fire a callback twice.
                    var after = includeFrom ? e.Start >= from - tol : e.Start > from + tol;
                    if (after && e.Start <= to + tol) Invoke(e.Callback);
                    continue;
                }
                var child = e.Tween!;
                var begin = e.Start + child.Delay;
                var span = child.SpanInSequence - child.Delay;
                var local = to - begin;
                if (local < -tol) continue;
                if (child.IsComplete && from >= begin + span - tol) continue;
                child.Goto(Math.Clamp(local, 0, span));
            }
        }
        else
        {
            for (var i = _elements.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var e = _elements[i];
                if (e.Callback is not null)
                {
                    if (e.Start >= to - tol && e.Start < from - tol) Invoke(e.Callback);
                    continue;
                }
                var child = e.Tween!;
                if (!child.HasStarted) continue;
                var begin = e.Start + child.Delay;
                var span = child.SpanInSequence - child.Delay;
                var local = Math.Clamp(to - begin, 0, span);
                if (local >= child.Elapsed) continue;
                child.Goto(local);
            }
        }
    }

    private void RewindElements()
    {
        for (var i = _elements.Count - 1; i >= 0; i--) _elements[i].Tween?.RewindForParent();
    }

    protected override void Rewind()
    {
        RewindElements();
        _renderedLoop = -1;
        _renderedPosition = 0;
    }

    protected override void OnKilled()
    {
        foreach (var e in _elements) e.Tween?.KillQuietly();
    }

    private readonly record struct Element(double Start, Tween? Tween, Action? Callback);
}
