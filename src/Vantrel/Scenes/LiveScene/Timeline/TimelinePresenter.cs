using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using ZLogger;

namespace Vantrel.Live.Timeline;

/// <summary>
/// Drives one timeline (the portrait one of the live scene, the full-screen one of the movie scene): fills its
/// model with comments from the comment poll and gift logs from the room poll and the viewer's own sending, and
/// keeps its view in step: reloads, the filter, the top and the new-post indicator.
/// </summary>
public sealed class TimelinePresenter : Component
{
    /// <summary>The span over which the comments of one poll answer are spread: the poll's wait.</summary>
    public const float CommentSpreadSeconds = 5f;

    /// <summary>The pause between two gift logs of other viewers.</summary>
    public static readonly TimeSpan GiftLogInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>How many gift logs a room's first poll answer lists at most.</summary>
    public const int InitialGiftLogCount = 20;

    private TimelineView? _timelineView;
    [Inject] private RoomData? _roomData = null;
    [Inject] private LiveManager? _hub = null;
    private readonly TimelineModel _model = new();
    private readonly CompositeDisposable _commentTimerDisposable = new();
    private readonly CompositeDisposable _pollingDisposable = new();
    private readonly List<CommentData> _pendingComments = new();
    private ILogger? _logger;

    internal RoomData? RoomData => _roomData;

    public TimelineView? View => _timelineView;

    /// <summary>The filter the timeline shows now.</summary>
    public FilterType FilterStatus => _model.Filter.CurrentValue;

    /// <summary>The accounts whose comments the timeline hides.</summary>
    public IReadOnlyList<long> MutedAccountIds => _model.MuteAccountIds;

    public bool IsInitialized { get; private set; }

    /// <summary>Comments of the last poll answer still waiting for their moment.</summary>
    internal int PendingCommentCount => _pendingComments.Count;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<TimelinePresenter>();

    /// <summary>The scene reference, wired by the scene's builder.</summary>
    public void SetUp(TimelineView? view) => _timelineView = view;

    /// <summary>Starts the timeline with a filter and the accounts it hides; runs before the presenter starts.</summary>
    public void Initialize(FilterType filterType, IReadOnlyList<long> mutedAccounts)
    {
        ArgumentNullException.ThrowIfNull(mutedAccounts);
        _model.Initialize(filterType, mutedAccounts.ToArray());
        _timelineView?.InitializeScroller(_model);
        IsInitialized = true;
    }

    protected override void Start()
    {
        ObserveCommentPolling();
        var ct = DestroyCancellationToken;
        var view = _timelineView;
        Observable.Merge(
                _model.OnAllListChanged.Select(static _ => Unit.Default),
                _model.MuteAccountIds.ObserveCountChanged().Select(static _ => Unit.Default),
                _model.OperationCommentSet.ObserveCountChanged().Select(static _ => Unit.Default),
                _model.Filter.Select(static _ => Unit.Default))
            .Subscribe(this, static (_, self) => self._timelineView?.Refresh(self._model.IsFollowTop.CurrentValue))
            .RegisterTo(ct);
        _model.Filter.Subscribe(this, static (filter, self) =>
        {
            if (self._timelineView is not { } v) return;
            v.FilterButton?.UpdateFilterButton(filter);
            v.ScrollToTop();
        }).RegisterTo(ct);
        _model.OnAllListChanged.Subscribe(this, static (_, self) =>
        {
            var reporting = self._timelineView?.IsShowReportPanel ?? false;
            if (!self._model.IsFollowTop.CurrentValue || reporting) self._model.SetHasNewPost(true);
        }).RegisterTo(ct);
        _model.HasNewPost.Subscribe(this, static (has, self) =>
        {
            if (has) self._timelineView?.ShowNewPostIcon();
            else self._timelineView?.HideNewPostIcon();
        }).RegisterTo(ct);
        _model.IsFollowTop.Pairwise().Subscribe(this, static (pair, self) =>
        {
            if (!pair.Previous && pair.Current) self._model.SetHasNewPost(false);
        }).RegisterTo(ct);
        if (view is null) return;
        view.OnClickFilter.Subscribe(this, static (filter, self) => self._model.SetFilter(filter)).RegisterTo(ct);
        view.ScrollPositionObservable.Subscribe(this, static (position, self) => self._model.SetIsFollowTop(position < 1)).RegisterTo(ct);
    }

    /// <summary>The first comment-poll answer of the event: every comment at once, the viewer's own not reportable.</summary>
    public void AddInitialComment(GetPollingCommentsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (HubExists) _hub!.CanComment.Value = response.CanComment;
        var me = GlobalObject.Instance.AccountId;
        foreach (var comment in response.Comments)
        {
            var record = CommentData.From(comment, comment.AccountId != me);
            _model.Add(record, record);
        }
        _model.UpdateOperationComments(response.OperationComments);
    }

    /// <summary>Whether the scene's hub is still there: a presenter of the movie scene may outlive it.</summary>
    private bool HubExists => _hub != null;

    private void ObserveCommentPolling()
    {
        _pollingDisposable.Clear();
        if (!HubExists) return;
        var polling = _hub!.PollingComment;
        // In this order: the permission, the comments, then the hiding, so a comment hidden in the same answer goes at once.
        polling.Subscribe(_hub!, static (answer, hub) => hub.CanComment.Value = answer.CanComment).AddTo(_pollingDisposable);
        polling.Subscribe(this, static (answer, self) => self.OnPolledComments(answer)).AddTo(_pollingDisposable);
        polling.Subscribe(this, static (answer, self) => self._model.UpdateOperationComments(answer.OperationComments)).AddTo(_pollingDisposable);
    }

    internal void OnPolledComments(GetPollingCommentsResponse answer)
    {
        // A new answer ends the spreading of the previous one; what was still waiting goes in now, so none is lost.
        _commentTimerDisposable.Clear();
        FlushPendingComments();
        var me = GlobalObject.Instance.AccountId;
        var others = new List<GetComments>(answer.Comments.Length);
        foreach (var c in answer.Comments)
            if (c.AccountId != me) others.Add(c);
        var n = others.Count;
        if (n == 0) return;
        var step = CommentSpreadSeconds / n;
        var cts = new CancellationTokenSource();
        _commentTimerDisposable.Add(Disposable.Create(cts, static c => { c.Cancel(); c.Dispose(); }));
        for (var i = 0; i < n; i++)
        {
            var record = CommentData.From(others[i], true);
            _pendingComments.Add(record);
            AddLaterAsync(record, i * step, cts.Token).Forget();
        }
    }

    private async Task AddLaterAsync(CommentData record, float seconds, CancellationToken ct)
    {
        try
        {
            if (seconds <= 0) await Host.WaitAsync(FramePhase.Update, ct);
            else await Host.DelayAsync(seconds, ct: ct);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!_pendingComments.Remove(record)) return;
        _model.Add(record, record);
    }

    private void FlushPendingComments()
    {
        if (_pendingComments.Count == 0) return;
        var pending = _pendingComments.ToArray();
        _pendingComments.Clear();
        foreach (var record in pending) _model.Add(record, record);
    }

    /// <summary>The gift logs of a room's first poll answer: the newest known paid ones, the viewer's own among them.</summary>
    public void AddInitialGiftLog(GetPollingRoomResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var hub = HubExists ? _hub : null;
        if (hub is null) return;
        var kept = new List<(GetTippingResponse Tipping, DateTime Date, int Order)>();
        foreach (var group in response.NextTipping)
        foreach (var tipping in group.Tippings)
        {
            var assets = hub.GetGiftAssets(tipping.GiftId);
            if (assets is null || assets.Data.IsFree) continue;
            kept.Add((tipping, TimelineClock.ParseServerDate(tipping.TippingDate), kept.Count));
        }
        // Newest first; equal dates keep the answer's order.
        kept.Sort(static (a, b) => b.Date != a.Date ? b.Date.CompareTo(a.Date) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < kept.Count && i < InitialGiftLogCount; i++)
        {
            var tipping = kept[i].Tipping;
            var record = GiftLogData.FromOthers(tipping, GetPlayerNameFromPlayerId(tipping.PlayerId), hub.GetGiftAssets(tipping.GiftId)!.IconTexture);
            _model.Add(record, record);
        }
    }

    /// <summary>Other viewers' gifts of one room-poll answer, one log every 100 ms; the viewer's own are logged at sending.</summary>
    public async Task AddGiftLogOthers(GetTippingByTypeResponse[] nextTipping)
    {
        ArgumentNullException.ThrowIfNull(nextTipping);
        if (!HubExists) return;
        var ct = DestroyCancellationToken;
        var me = GlobalObject.Instance.AccountId;
        try
        {
            foreach (var group in nextTipping)
            foreach (var tipping in group.Tippings)
            {
                if (!HubExists) return;
                var assets = _hub!.GetGiftAssets(tipping.GiftId);
                if (assets is null || assets.Data.IsFree || tipping.AccountId == me) continue;
                var record = GiftLogData.FromOthers(tipping, GetPlayerNameFromPlayerId(tipping.PlayerId), assets.IconTexture);
                _model.Add(record, record);
                await Host.DelayAsync(GiftLogInterval.TotalSeconds, ct: ct);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The viewer's own sending; none (and nothing added) for an unknown, energy-point or free gift.</summary>
    public GiftLogData? AddGiftLogMyself(int giftId, int playerId, int amount)
    {
        if (!HubExists) return null;
        var assets = _hub!.GetGiftAssets(giftId);
        if (assets is null || assets.Data.CurrencyType == AppConst.CurrencyType.ENERGY_POINT || assets.Data.IsFree) return null;
        var teamId = _roomData?.CheeringTeamId.CurrentValue ?? -1;
        var record = GiftLogData.FromMySelf(teamId, giftId, playerId, GetPlayerNameFromPlayerId(playerId), amount, assets.IconTexture);
        _model.Add(record, record);
        return record;
    }

    public void Remove(ITimeline t) => _model.Remove(t);

    public void Add(CommentData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _model.Add(data, data);
    }

    public void AddData(ITimeline key, ITimeline value) => _model.Add(key, value);

    public void Mute(long accountId) => _model.AddMuteAccount(accountId);

    public void SetFilter(FilterType filter) => _model.SetFilter(filter);

    public void RefleshTimeline(bool isFollowTop) => _timelineView?.Refresh(isFollowTop);

    public (FilterType, long[]) GetInitializeData() => _model.GetInitializeDataForReload();

    public TimelineModel GetTimelineModel() => _model;

    /// <summary>The player's display name in the app's language; "" for a player the room does not know.</summary>
    public string GetPlayerNameFromPlayerId(int playerId)
    {
        var players = _roomData?.AllPlayers;
        if (players is null) return "";
        foreach (var p in players)
            if (p.PlayerId == playerId) return I18n.IsSystemLanguageJapanese ? p.Name : p.I18nName;
        return "";
    }

    protected override void OnDestroy()
    {
        _commentTimerDisposable.Dispose();
        _pollingDisposable.Dispose();
        _pendingComments.Clear();
        _model.Dispose();
        if (_logger is null) return;
        Logger.ZLogDebug($"Timeline closed");
    }
}
