using R3;

namespace Vantrel.Live.Timeline;

/// <summary>An ordered list of ids (repeats allowed) that reports every change of its count.</summary>
public sealed class ObservableIdList : IReadOnlyList<long>, IDisposable
{
    private readonly List<long> _ids = new();
    private readonly Subject<int> _countChanged = new();

    public int Count => _ids.Count;

    public long this[int index] => _ids[index];

    /// <summary>The new count after each change.</summary>
    public Observable<int> ObserveCountChanged() => _countChanged;

    public bool Contains(long id) => _ids.Contains(id);

    public void Add(long id)
    {
        _ids.Add(id);
        _countChanged.OnNext(_ids.Count);
    }

    /// <summary>Removes one occurrence; false when there is none.</summary>
    public bool Remove(long id)
    {
        if (!_ids.Remove(id)) return false;
        _countChanged.OnNext(_ids.Count);
        return true;
    }

    public long[] ToArray() => _ids.ToArray();

    public IEnumerator<long> GetEnumerator() => _ids.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose() => _countChanged.Dispose();
}
