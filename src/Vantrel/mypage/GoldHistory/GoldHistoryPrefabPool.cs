using Vantrel.Engine;

namespace Vantrel;

/// <summary>
/// Rows of one kind waiting to be shown again, handed out oldest first. A row waits inactive under the pool's
/// parent; handed out it moves, keeping its place on screen, to the end of its new parent.
/// </summary>
public sealed class GoldHistoryPrefabPool<T> where T : Component
{
    private readonly Queue<T> _usedObjects = new();
    private readonly Template _prefab;
    private readonly GameObject _poolParent;

    public GoldHistoryPrefabPool(Template prefab, GameObject poolParent)
    {
        _prefab = prefab;
        _poolParent = poolParent;
    }

    /// <summary>How many rows wait in the pool.</summary>
    public int Count => _usedObjects.Count;

    /// <summary>How many rows this pool has built since it was made.</summary>
    public int Instantiated { get; private set; }

    public T Spawn(GameObject parent)
    {
        if (_usedObjects.TryDequeue(out var row))
        {
            var go = row.GameObject;
            go.SetParent(parent, worldPositionStays: true);
            go.SetAsLastSibling();
            go.SetActive(true);
            return row;
        }

        Instantiated++;
        return EngineObject.Instantiate<T>(_prefab, parent);
    }

    public void AddUsedObject(T usedObject)
    {
        var go = usedObject.GameObject;
        go.SetActive(false);
        go.SetParent(_poolParent, worldPositionStays: true);
        _usedObjects.Enqueue(usedObject);
    }
}
