/*
 * Holds members by reference identity and sets the observable count to the set's size after each
 * add or successful removal.
 */
using R3;

namespace Vantrel.Dialog;

/// <summary>A set with an observable member count.</summary>
public sealed class ReactiveSet<T> : IDisposable where T : class
{
    private readonly HashSet<T> _set = new(ReferenceEqualityComparer.Instance);
    private readonly ReactiveProperty<int> _count = new(0);

    public ReadOnlyReactiveProperty<int> Count => _count;

    public void Add(T item)
    {
        _set.Add(item);
        _count.Value = _set.Count;
    }

    public bool Remove(T item)
    {
        if (!_set.Remove(item)) return false;
        _count.Value = _set.Count;
        return true;
    }

    public IEnumerable<T> GetAll() => _set;

    /// <summary>
    /// A copy, so a walk that awaits each close neither meets members added meanwhile nor fails on
    /// the change.
    /// </summary>
    internal T[] Snapshot() => _set.ToArray();

    public void Dispose() => _count.Dispose();
}
