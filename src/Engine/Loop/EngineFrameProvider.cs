/*
 * Runs registered R3 work items once per tick, in registration order, and keeps an item only while
 * its MoveNext returns true. Items registered mid-tick wait in a second list, which the next tick
 * merges in first.
 */
using R3;

namespace Vantrel.Engine;

/// <summary>An R3 frame provider ticked by the engine loop at one phase of the frame.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly GameHost _host;
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private bool _running;

    internal EngineFrameProvider(GameHost host, FramePhase phase)
    {
        _host = host;
        Phase = phase;
    }

    public FramePhase Phase { get; }

    /// <summary>
    /// The host raises this count once at the start of a frame, so its providers all report the
    /// same number within it.
    /// </summary>
    public override long GetFrameCount() => _host.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // Items registered during a tick run from the next tick on.
        if (_running) _added.Add(callback);
        else _items.Add(callback);
    }

    internal void Tick()
    {
        if (_items.Count == 0 && _added.Count == 0) return;
        _items.AddRange(_added);
        _added.Clear();
        _running = true;
        var frame = _host.Time.FrameCount;
        try
        {
            var write = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                bool keep;
                try
                {
                    keep = item.MoveNext(frame);
                }
                catch (Exception e)
                {
                    // A throwing item is dropped, and the items after it still run.
                    keep = false;
                    _host.ReportException(e);
                }
                if (keep) _items[write++] = item;
            }
            // Kept items were shifted down in order: if the second of three ends, write is 2 and
            // one leftover slot is cut.
            _items.RemoveRange(write, _items.Count - write);
        }
        finally
        {
            _running = false;
        }
    }
}
