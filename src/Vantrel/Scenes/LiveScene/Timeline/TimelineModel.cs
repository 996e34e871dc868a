using R3;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The state of one timeline: its records, the filter, the comments moderation hid (a list: each hide adds one
/// occurrence, each show takes one away), the muted accounts, and whether the view follows the top and has news.
/// </summary>
public sealed class TimelineModel : IDisposable
{
    private readonly AllTimelineList _all = new();
    private readonly ObservableIdList _operationCommentSet = new();
    private readonly ObservableIdList _muteAccountIds = new();
    private readonly ReactiveProperty<FilterType> _filter = new(FilterType.Timeline);
    private readonly ReactiveProperty<bool> _isFollowTop = new(false);
    private readonly ReactiveProperty<bool> _hasNewPost = new(false);

    // The scroller asks for the list for every cell it lays out; the filtered view is rebuilt only after a change.
    private readonly List<ITimeline> _view = new();
    private ITimeline[] _viewArray = [];
    private FilterType _viewFilter;
    private bool _viewValid;

    public TimelineModel()
    {
        _all.OnChanged.Subscribe(this, static (_, self) => self._viewValid = false);
        _operationCommentSet.ObserveCountChanged().Subscribe(this, static (_, self) => self._viewValid = false);
        _muteAccountIds.ObserveCountChanged().Subscribe(this, static (_, self) => self._viewValid = false);
    }

    public Observable<ITimeline> OnAllListChanged => _all.OnChanged;

    public ObservableIdList OperationCommentSet => _operationCommentSet;

    public ObservableIdList MuteAccountIds => _muteAccountIds;

    public ReadOnlyReactiveProperty<FilterType> Filter => _filter;

    public ReadOnlyReactiveProperty<bool> IsFollowTop => _isFollowTop;

    public ReadOnlyReactiveProperty<bool> HasNewPost => _hasNewPost;

    /// <summary>How many records the list holds, whatever the filter.</summary>
    public int Count => _all.Count;

    public void SetFilter(FilterType filter) => _filter.Value = filter;

    public void SetIsFollowTop(bool value) => _isFollowTop.Value = value;

    public void SetHasNewPost(bool value) => _hasNewPost.Value = value;

    public void Initialize(FilterType filterType, long[] muteAccountIds)
    {
        SetFilter(filterType);
        foreach (var id in muteAccountIds ?? []) _muteAccountIds.Add(id);
    }

    /// <summary>
    /// The records under the current filter. The array is shared until the next change and must not be written;
    /// it is what the scroller reads for every cell.
    /// </summary>
    public ITimeline[] GetTimelineList()
    {
        var filter = _filter.CurrentValue;
        if (_viewValid && _viewFilter == filter) return _viewArray;
        _view.Clear();
        _all.Fill(_view, filter, _operationCommentSet, _muteAccountIds);
        _viewArray = _view.ToArray();
        _viewFilter = filter;
        _viewValid = true;
        return _viewArray;
    }

    /// <summary>A new array of the records under <paramref name="type"/>.</summary>
    public ITimeline[] GetTimelineList(FilterType type) => _all.GetTimelineList(type, _operationCommentSet, _muteAccountIds);

    public void Add(ITimeline key, ITimeline value) => _all.Add(key, value);

    public void Remove(ITimeline t) => _all.Remove(t);

    public void UpdateOperationComments(Api.Generated.GetOperationComments[] comments)
    {
        foreach (var c in comments ?? [])
        {
            if (c.IsHidden) _operationCommentSet.Add(c.CommentId);
            else _operationCommentSet.Remove(c.CommentId);
        }
    }

    public void AddMuteAccount(long id)
    {
        if (!_muteAccountIds.Contains(id)) _muteAccountIds.Add(id);
    }

    public (FilterType, long[]) GetInitializeDataForReload() => (_filter.CurrentValue, _muteAccountIds.ToArray());

    public void Dispose()
    {
        _all.Dispose();
        _operationCommentSet.Dispose();
        _muteAccountIds.Dispose();
        _filter.Dispose();
        _isFollowTop.Dispose();
        _hasNewPost.Dispose();
    }
}
