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

    // The filtered view, kept in step with the list entry by entry while the filter and the hiding stay as they
    // are (the keys beside the values place a new entry); rebuilt on the next read after any other change.
    private readonly List<ITimeline> _view = new();
    private readonly List<ITimeline> _viewKeys = new();
    private FilterType _viewFilter;
    private bool _viewValid;
    // What the view's reader has not been told yet: one change, or Reset once there is more than one.
    private TimelineViewChange _pending = TimelineViewChange.Reset;
    private bool _hasPending = true;

    public TimelineModel()
    {
        _all.EntryChanged = OnEntryChanged;
        _operationCommentSet.ObserveCountChanged().Subscribe(this, static (_, self) => self.InvalidateView());
        _muteAccountIds.ObserveCountChanged().Subscribe(this, static (_, self) => self.InvalidateView());
        _filter.Subscribe(this, static (_, self) => self.InvalidateView());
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
    /// The records under the current filter: the model's own view, read in place (the scroller reads it for every
    /// cell), which follows every later change; copy it to keep it.
    /// </summary>
    public IReadOnlyList<ITimeline> GetTimelineList()
    {
        var filter = _filter.CurrentValue;
        if (_viewValid && _viewFilter == filter) return _view;
        _view.Clear();
        _viewKeys.Clear();
        _all.Fill(_view, _viewKeys, filter, _operationCommentSet, _muteAccountIds);
        _viewFilter = filter;
        _viewValid = true;
        return _view;
    }

    /// <summary>
    /// How the view changed since the last call: one record in or out or replaced, or nothing under the filter;
    /// Reset after a change of the filter or the hiding, after more than one change, and when nobody has asked yet.
    /// </summary>
    public TimelineViewChange TakeViewChange()
    {
        var change = _hasPending && _viewValid ? _pending : TimelineViewChange.Reset;
        _hasPending = false;
        return change;
    }

    private void InvalidateView()
    {
        _viewValid = false;
        Note(TimelineViewChange.Reset);
    }

    private void Note(TimelineViewChange change)
    {
        _pending = _hasPending ? TimelineViewChange.Reset : change;
        _hasPending = true;
    }

    private void OnEntryChanged(EntryChange kind, ITimeline key, ITimeline? old, ITimeline? value)
    {
        if (!_viewValid) return;
        var at = _viewKeys.BinarySearch(key, AllTimelineList.Comparer);
        var wasIn = at >= 0;
        var isIn = value is not null && AllTimelineList.Includes(value, _viewFilter, _operationCommentSet, _muteAccountIds);
        if (kind == EntryChange.Added && wasIn)
        {
            // A new key the view already holds cannot happen while the two are in step; start over.
            InvalidateView();
            return;
        }
        if (wasIn && isIn)
        {
            _view[at] = value!;
            Note(new TimelineViewChange(TimelineViewChangeKind.Replaced, at));
        }
        else if (wasIn)
        {
            _view.RemoveAt(at);
            _viewKeys.RemoveAt(at);
            Note(new TimelineViewChange(TimelineViewChangeKind.Removed, at));
        }
        else if (isIn)
        {
            _view.Insert(~at, value!);
            _viewKeys.Insert(~at, key);
            Note(new TimelineViewChange(TimelineViewChangeKind.Inserted, ~at));
        }
        else Note(new TimelineViewChange(TimelineViewChangeKind.Unchanged));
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
