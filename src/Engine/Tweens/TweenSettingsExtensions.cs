namespace Vantrel.Engine.Tweens;

/// <summary>Chainable settings of a tween; each returns the tween it was called on.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.Delay = delay;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < 0 && tween.Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop without end.");
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs the tween on unscaled frame time when <paramref name="ignoreTimeScale"/>.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="link"/> (a game object or component) is destroyed.</summary>
    public static T SetLink<T>(this T tween, EngineObject link) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(link);
        tween.Link = link;
        return tween;
    }

    /// <summary>Sets the object the tween animates (used by the runner's Kill(target) and IsTweening).</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With false, a completed tween stays alive (it can be restarted) until it is killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        tween.SetRelative(relative);
        return tween;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value read at the first frame.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, TValue start)
    {
        tween.SetFrom(start);
        return tween;
    }

    /// <summary>Called when the tween starts playing (after its delay), again after each restart.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every frame that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the last loop ends (not when the tween is killed before).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed, whether it completed or not.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
