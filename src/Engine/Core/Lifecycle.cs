using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// Runs the component lifecycle: wakes and enables objects as they become active, keeps the list of
/// components that take part in the frame, starts them before their first update and destroys what was
/// destroyed during the frame once the frame ends.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Component?> _updating = new();
    private readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private int _holes;
    // While the frame walks the list by index, compacting would move entries under it.
    private int _walking;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> OverrideCache = new();

    internal Lifecycle(GameHost host) => _host = host;

    /// <summary>Number of components currently enabled in an active hierarchy.</summary>
    public int EnabledCount => _slots.Count;

    internal void Activate(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            Wake(c);
            if (c.Enabled && go.ActiveInHierarchy && !c.EnabledCalled) EnableComponent(c);
        }
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Activate(children[i]);
    }

    internal void Deactivate(GameObject go)
    {
        DisableComponents(go);
        var children = go.Children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i]);
    }

    internal void DisableComponents(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].EnabledCalled) DisableComponent(components[i]);
    }

    internal void ComponentAdded(Component c)
    {
        Wake(c);
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.EnabledCalled) EnableComponent(c);
    }

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Invoke(c, static x => x.Awake());
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        if (!c.Awoken) Wake(c);
        c.EnabledCalled = true;
        Invoke(c, static x => x.OnEnable());
        if (!c.EnabledCalled) return; // disabled again from inside OnEnable
        // Closing the holes of disabled components before the list would grow keeps a steady enable/disable
        // cycle (pooled objects rented and returned between frames) from growing the list without end.
        if (_holes > 0 && _walking == 0 && _updating.Count == _updating.Capacity) Compact();
        _slots[c] = _updating.Count;
        _updating.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if (_slots.Remove(c, out var slot))
        {
            _updating[slot] = null;
            _holes++;
        }
        Invoke(c, static x => x.OnDisable());
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        SortByExecutionOrder(_startQueue);
        // Starts may add components whose Start then runs in the same pass, before anyone's Update.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue; // it is queued again when it is next enabled
            }
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _startQueue.Clear();
    }

    internal void RunUpdates()
    {
        var count = _updating.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = _updating[i];
                if (c is null || !c.Started || !OverridesOf(c).Update) continue;
                Invoke(c, static x => x.Update());
            }
        }
        finally
        {
            _walking--;
        }
        Compact();
    }

    internal void RunLateUpdates()
    {
        var count = _updating.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = _updating[i];
                if (c is null || !c.Started || !OverridesOf(c).Late) continue;
                Invoke(c, static x => x.LateUpdate());
            }
        }
        finally
        {
            _walking--;
        }
        Compact();
    }

    internal void RunDestroys()
    {
        // Destroying can queue more (OnDestroy destroying others); those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: go.DestroyNow(); break;
                case Component c: c.DestroyNow(); break;
            }
        }
        _destroyQueue.Clear();
        Compact();
    }

    internal void Broadcast(Action<Component> action)
    {
        var snapshot = _updating.ToArray();
        foreach (var c in snapshot)
            if (c is not null && !c.IsDestroyed) Invoke(c, action);
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _updating.Count; read++)
        {
            var c = _updating[read];
            if (c is null) continue;
            _updating[write] = c;
            _slots[c] = write;
            write++;
        }
        _updating.RemoveRange(write, _updating.Count - write);
        _holes = 0;
    }

    private void Invoke(Component c, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            _host.ReportException(e);
        }
    }

    private static readonly ConcurrentDictionary<Type, int> OrderCache = new();

    private static int ExecutionOrderOf(Component c) =>
        OrderCache.GetOrAdd(c.GetType(), static t => t.GetCustomAttribute<DefaultExecutionOrderAttribute>(inherit: true)?.Order ?? 0);

    // Insertion sort: stable, allocation-free, and the queue is short and usually in order already.
    private static void SortByExecutionOrder(List<Component> queue)
    {
        for (var i = 1; i < queue.Count; i++)
        {
            var item = queue[i];
            var order = ExecutionOrderOf(item);
            var j = i - 1;
            while (j >= 0 && ExecutionOrderOf(queue[j]) > order)
            {
                queue[j + 1] = queue[j];
                j--;
            }
            queue[j + 1] = item;
        }
    }

    private static (bool Update, bool Late) OverridesOf(Component c) =>
        OverrideCache.GetOrAdd(c.GetType(), static t =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var update = t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var late = t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            return (update, late);
        });
}
