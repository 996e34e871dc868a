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

    public int Count => _values.Count;

    /// <summary>Stores <paramref name="value"/> at the sorted place of <paramref name="key"/>, replacing an equal entry's value.</summary>
    public void Add(ITimeline key, ITimeline value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var index = _keys.BinarySearch(key, Comparer);
        if (index >= 0) _values[index] = value;
        else
        {
            _keys.Insert(~index, key);
            _values.Insert(~index, value);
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
            _keys.RemoveAt(index);
            _values.RemoveAt(index);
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
        {
            var include = filter switch
            {
                FilterType.Message => value is CommentData && !ShouldHidden(value, operationCommentSet, mutedAccountIdSet),
                FilterType.GiftLog => value is GiftLogData,
                _ => value is not CommentData || !ShouldHidden(value, operationCommentSet, mutedAccountIdSet),
            };
            if (include) result.Add(value);
        }
    }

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

    private static readonly IComparer<ITimeline> Comparer = Comparer<ITimeline>.Create(static (a, b) => a.CompareTo(b));
}
