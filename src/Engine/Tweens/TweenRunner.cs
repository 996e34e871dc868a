using R3;

namespace Vantrel.Engine.Tweens;

/// <summary>
/// Plays the tweens of one host: ticked once per frame on the host's update frames, before the components' Update.
/// A tween created during a frame's tween tick plays from the next frame on.
/// </summary>
public sealed class TweenRunner : IFrameRunnerWorkItem
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _running;

    private TweenRunner(GameHost host)
    {
        Host = host;
        host.UpdateFrames.Register(this);
    }

    /// <summary>The runner of the current host (created on first use).</summary>
    public static TweenRunner Current => For(GameHost.Current);

    /// <summary>The runner of the given host (created on first use).</summary>
    public static TweenRunner For(GameHost host) => host.GetService(static h => new TweenRunner(h));

    public GameHost Host { get; }

    /// <summary>Ease of new tweens that set none (sequences are linear unless told otherwise).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of live tweens played directly by the runner (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.InRunner && !t.IsKilled) n++;
            foreach (var t in _added) if (t.InRunner && !t.IsKilled) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.InRunner = true;
        if (_running) _added.Add(tween);
        else _tweens.Add(tween);
    }

    /// <summary>Kills every live tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (!ReferenceEquals(t.Target, target) || t.IsKilled) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every live tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (t.IsKilled) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a tween of <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.InRunner && t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _added) if (t.InRunner && t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    private List<Tween> Snapshot()
    {
        var list = new List<Tween>(_tweens.Count + _added.Count);
        foreach (var t in _tweens) if (t.InRunner) list.Add(t);
        foreach (var t in _added) if (t.InRunner) list.Add(t);
        return list;
    }

    bool IFrameRunnerWorkItem.MoveNext(long frameCount)
    {
        Tick(Host.Time.DeltaTime, Host.Time.UnscaledDeltaTime);
        return true;
    }

    private void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        _running = true;
        try
        {
            // The list only grows between ticks; kills during the loop are flags, swept below.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.InRunner || t.IsKilled) continue;
                try
                {
                    t.Tick(deltaTime, unscaledDeltaTime);
                }
                catch (Exception e)
                {
                    Host.ReportException(e);
                    t.KillCore();
                }
            }
        }
        finally
        {
            _running = false;
            _tweens.RemoveAll(static t => !t.InRunner || t.IsKilled);
        }
    }
}
