using R3;

namespace Vantrel.Live.Timeline;

/// <summary>
/// Every record of one timeline in its order (newest first), with a change stream. An entry whose key compares
/// equal to a new one takes the new value in its place; nothing is ever dropped but by <see cref="Remove"/>.
/// </summary>
public sealed class AllTimelineList : IDisposable
{
    private readonly List<ITimeline> _keys = new();
    private readonly List<ITimeline> _values = new();
    private readonly Subject<ITimeline> _onChanged = new();

    public Observable<ITimeline> OnChanged => _onChanged;

    /// <summary>
    /// Told of each entry added, replaced or removed, with the entry's key, its old and its new value, before the
    /// change is sent: the timeline's filtered view follows the list entry by entry instead of being rebuilt.
    /// </summary>
    internal Action<EntryChange, ITimeline, ITimeline?, ITimeline?>? EntryChanged { get; set; }

    public int Count => _values.Count;

    /// <summary>Stores <paramref name="value"/> at the sorted place of <paramref name="key"/>, replacing an equal entry's value.</summary>
    public void Add(ITimeline key, ITimeline value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var index = _keys.BinarySearch(key, Comparer);
        if (index >= 0)
        {
            var old = _values[index];
            _values[index] = value;
            EntryChanged?.Invoke(EntryChange.Replaced, _keys[index], old, value);
        }
        else
        {
            _keys.Insert(~index, key);
            _values.Insert(~index, value);
            EntryChanged?.Invoke(EntryChange.Added, key, null, value);
        }
        _onChanged.OnNext(value);
    }

    /// <summary>Removes the entry equal to <paramref name="value"/>; the change is sent whether there was one or not.</summary>
    public void Remove(ITimeline value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var index = _keys.BinarySearch(value, Comparer);
        if (index >= 0)
        {
            var key = _keys[index];
            var old = _values[index];
            _keys.RemoveAt(index);
            _values.RemoveAt(index);
            EntryChanged?.Invoke(EntryChange.Removed, key, old, null);
        }
        _onChanged.OnNext(value);
    }

    /// <summary>A new array of the values the filter lets through, in list order.</summary>
    public ITimeline[] GetTimelineList(FilterType filter, IReadOnlyList<long> operationCommentSet, IReadOnlyList<long> mutedAccountIdSet)
    {
        var result = new List<ITimeline>(_values.Count);
        Fill(result, filter, operationCommentSet, mutedAccountIdSet);
        return result.ToArray();
    }

    internal void Fill(List<ITimeline> result, FilterType filter, IReadOnlyList<long> operationCommentSet, IReadOnlyList<long> mutedAccountIdSet)
    {
        foreach (var value in _values)
            if (Includes(value, filter, operationCommentSet, mutedAccountIdSet)) result.Add(value);
    }

    /// <summary>As <see cref="Fill(List{ITimeline}, FilterType, IReadOnlyList{long}, IReadOnlyList{long})"/>, with the keys of the values let through beside them.</summary>
    internal void Fill(List<ITimeline> values, List<ITimeline> keys, FilterType filter, IReadOnlyList<long> operationCommentSet, IReadOnlyList<long> mutedAccountIdSet)
    {
        for (var i = 0; i < _values.Count; i++)
        {
            if (!Includes(_values[i], filter, operationCommentSet, mutedAccountIdSet)) continue;
            values.Add(_values[i]);
            keys.Add(_keys[i]);
        }
    }

    /// <summary>Whether the filter lets <paramref name="value"/> through.</summary>
    internal static bool Includes(ITimeline value, FilterType filter, IReadOnlyList<long> operationCommentSet, IReadOnlyList<long> mutedAccountIdSet) => filter switch
    {
        FilterType.Message => value is CommentData && !ShouldHidden(value, operationCommentSet, mutedAccountIdSet),
        FilterType.GiftLog => value is GiftLogData,
        _ => value is not CommentData || !ShouldHidden(value, operationCommentSet, mutedAccountIdSet),
    };

    /// <summary>A comment hidden by moderation or whose poster is muted; gift logs are never hidden.</summary>
    public static bool ShouldHidden(ITimeline record, IReadOnlyList<long> operationCommentSet, IReadOnlyList<long> mutedAccountIdSet)
    {
        if (record is not CommentData comment) return false;
        return Contains(operationCommentSet, comment.CommentId) || Contains(mutedAccountIdSet, comment.AccountId);
    }

    private static bool Contains(IReadOnlyList<long> ids, long id)
    {
        for (var i = 0; i < ids.Count; i++)
            if (ids[i] == id) return true;
        return false;
    }

    public void Dispose() => _onChanged.Dispose();

    /// <summary>The list's order, for lists kept in step with it.</summary>
    internal static readonly IComparer<ITimeline> Comparer = Comparer<ITimeline>.Create(static (a, b) => a.CompareTo(b));
}

/// <summary>What happened to one entry of an <see cref="AllTimelineList"/>.</summary>
internal enum EntryChange
{
    Added,
    Replaced,
    Removed,
}
