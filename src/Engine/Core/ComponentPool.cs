using R3;

namespace Vantrel.Engine;

/// <summary>
/// A pool of scene objects known by a component: renting hands out the instance that has waited longest (or a new
/// one) activated, returning deactivates it and keeps it. Instances can be made ahead of need, a few per frame.
/// Disposing destroys the waiting instances and leaves those in use alone; a disposed pool takes nothing more.
/// </summary>
public abstract class ComponentPool<T> : IDisposable where T : Component
{
    private readonly Queue<T> _waiting = new();
    private bool _disposed;

    /// <summary>Instances waiting to be rented.</summary>
    public int CountInactive => _waiting.Count;

    /// <summary>Makes a new instance, inactive.</summary>
    protected abstract T CreateInstance();

    public T Rent()
    {
        var instance = RentInactive();
        instance.GameObject.SetActive(true);
        return instance;
    }

    /// <summary>
    /// Rents as <see cref="Rent"/> does but leaves the instance inactive, for a caller that shows it later: no
    /// component is enabled and disabled again in between, which for many rents at once is most of their cost.
    /// </summary>
    public T RentInactive()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        T instance;
        do
        {
            instance = _waiting.Count > 0 ? _waiting.Dequeue() : CreateInstance();
        }
        while (instance.GameObjectOrNull is not { IsDestroyed: false });
        return instance;
    }

    public void Return(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ObjectDisposedException.ThrowIf(_disposed, this);
        instance.GameObject.SetActive(false);
        _waiting.Enqueue(instance);
    }

    /// <summary>
    /// From the next frame on, makes up to <paramref name="perFrame"/> instances a frame until
    /// <paramref name="count"/> wait (instances rented meanwhile do not count). Dispose the result to stop early.
    /// </summary>
    public IDisposable PreloadAsync(int count, int perFrame, FrameProvider frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        return Observable.EveryUpdate(frames)
            .TakeWhile(_ => !_disposed && _waiting.Count < count)
            .Subscribe((this, count, perFrame), static (_, s) =>
            {
                for (var i = 0; i < s.perFrame && s.Item1._waiting.Count < s.count; i++)
                {
                    var instance = s.Item1.CreateInstance();
                    instance.GameObject.SetActive(false);
                    s.Item1._waiting.Enqueue(instance);
                }
            });
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        while (_waiting.Count > 0)
        {
            var instance = _waiting.Dequeue();
            if (instance.GameObjectOrNull is { IsDestroyed: false } go) EngineObject.Destroy(go);
        }
        GC.SuppressFinalize(this);
    }
}
