using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;
using Vantrel.Scenes.LiveScene;
using ZLogger;

namespace Vantrel;

/// <summary>
/// The hub of the live scene: the joined event and its information, the energy balance, the gift assets and
/// categories, the free-gift inventory, the permissions to tip and to comment, the room and comment polls, the
/// timeline presenters and the live scene's own way of showing the loading overlay.
/// </summary>
public sealed class LiveManager : SceneSingleton<LiveManager>
{
    /// <summary>How long the movie and comment canvases stay in front after the overlay is hidden.</summary>
    public static readonly TimeSpan CanvasBackDelay = TimeSpan.FromSeconds(0.3);

    private TimelinePresenter? _timelinePresenter;
    private TimelineReporter? _reporter;
    private EventLoader? _eventLoader;
    private LiveLifetimeScope? _parentScope;
    private readonly List<GiftAssets> _giftAssetsList = new();
    private readonly RoomPolling _roomPolling = new();
    private readonly EventCommentPolling _commentPolling = new();
    private readonly CompositeDisposable _roomResetDisposable = new();
    private TimelinePresenter[]? _timelinePresenters;
    [Inject] private RoomData? _roomData = null;
    private bool _isCanvasBackPending;
    private ILogger? _logger;

    public TimelinePresenter? LiveSceneTimelinePresenter => _timelinePresenter;

    public LiveLifetimeScope? ParentScope => _parentScope;

    public ReactiveProperty<int> JoiningEventId { get; } = new(-1);

    public ReactiveProperty<int> Energy { get; } = new(0);

    public bool IsShowCheerPointOnGift { get; set; } = true;

    public GetLiveEventInfoResponse? EventInfo { get; set; }

    /// <summary>The free-gift inventory of the current room.</summary>
    public AccountGiftManager AccountGiftManager { get; } = new();

    public ReactiveProperty<bool> CanTipping { get; } = new(false);

    public ReactiveProperty<bool> IsMashing { get; } = new(false);

    /// <summary>
    /// Whether the viewer may switch teams now: no dialog, no purchase sheet, no gift window and no report panel
    /// open. Absent until the purchase manager exists; every room reset replaces it, so its readers bind again.
    /// </summary>
    public ReadOnlyReactiveProperty<bool>? CanChangeTeam { get; private set; }

    public ReactiveProperty<bool> IsOpenedGiftAndPlayerWindow { get; } = new(false);

    /// <summary>The room-poll answers.</summary>
    public Observable<GetPollingRoomResponse> PollingRoom => _roomPolling.PollingRoom;

    /// <summary>The comment-poll answers.</summary>
    public Observable<GetPollingCommentsResponse> PollingComment => _commentPolling.PollingComment;

    public ReactiveProperty<string> LiveStreamURL { get; } = new("");

    public List<GiftCategory> GiftCategories { get; } = new();

    /// <summary>The gift category last chosen for each cheered team id.</summary>
    public Dictionary<int, int> LastSelectedGiftCategoryId { get; } = new();

    public ReactiveProperty<bool> CanComment { get; } = new(false);

    /// <summary>True from a room reset until the event loader has found the next playing room.</summary>
    public bool IsRoomReset { get; set; }

    internal RoomData? RoomData => _roomData;

    internal RoomPolling RoomPollingLoop => _roomPolling;

    internal EventCommentPolling CommentPollingLoop => _commentPolling;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<LiveManager>();

    /// <summary>The scene references, wired by the scene's builder.</summary>
    /// <summary>The scene's one window of the event's information page.</summary>
    public EventInfoWebviewManager? EventInfoWebviewManager => _eventLoader?.EventInfoWebviewManager;

    public void SetUp(TimelinePresenter timelinePresenter, TimelineReporter reporter, EventLoader eventLoader, LiveLifetimeScope parentScope)
    {
        _timelinePresenter = timelinePresenter;
        _reporter = reporter;
        _eventLoader = eventLoader;
        _parentScope = parentScope;
    }

    protected override void Initialized() => InitializeAsync(DestroyCancellationToken).Forget();

    private async Task InitializeAsync(CancellationToken cancellationToken)
    {
        try
        {
            while (!PurchaseManager.Exists) await Frame.NextUpdateAsync(cancellationToken);
            var reportPanel = _reporter != null ? _reporter.IsShowReportPanel.AsObservable() : Observable.Return(false);
            var canChangeTeam = Observable.CombineLatest(
                    DialogManager.TotalDialogCount.AsObservable(),
                    PurchaseManager.Instance!.IsOpenedDialog.AsObservable(),
                    IsOpenedGiftAndPlayerWindow.AsObservable(),
                    reportPanel,
                    static (dialogs, purchase, giftWindow, report) => dialogs <= 0 && !purchase && !giftWindow && !report)
                .ToReadOnlyReactiveProperty();
            _roomResetDisposable.Add(canChangeTeam);
            CanChangeTeam = canChangeTeam;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
        }
    }

    public GiftAssets? GetGiftAssets(int giftId) => _giftAssetsList.Find(a => a.ID == giftId);

    public List<GiftAssets> GetGiftAssetsList() => _giftAssetsList;

    /// <summary>Lists the assets unless that same entry is listed already.</summary>
    public void AddGiftAsset(GiftAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!_giftAssetsList.Contains(assets)) _giftAssetsList.Add(assets);
    }

    public bool CheckSameTeamId(int teamId) => _roomData is not null && teamId == _roomData.CheeringTeamId.Value;

    /// <summary>The active timeline presenters of the loaded scenes, looked up again while none was found.</summary>
    public TimelinePresenter[] GetTimelinePresenters()
    {
        if (_timelinePresenters is { Length: > 0 }) return _timelinePresenters;
        _timelinePresenters = GameObject.FindObjectsByType<TimelinePresenter>().Where(p => p.IsActiveAndEnabled).ToArray();
        return _timelinePresenters;
    }

    public void CreateRoomData(GetRoomInfoResponse roomInfoResponse) => RequireRoomData().SetRoomData(roomInfoResponse);

    public void JoinRoom(int eventId, GetRoomResponse room, int teamId)
    {
        JoiningEventId.Value = eventId;
        RequireRoomData().JoinRoom(teamId);
    }

    /// <summary>Takes the comment permission, starts the comment poll for the life of the hub and hands the first comments to the timeline.</summary>
    public void SetUpAndStartPollingComment(GetPollingCommentsResponse res)
    {
        ArgumentNullException.ThrowIfNull(res);
        CanComment.Value = res.CanComment;
        _commentPolling.Setup(JoiningEventId.Value, res);
        _commentPolling.StartPolling(DestroyCancellationToken);
        _timelinePresenter?.AddInitialComment(res);
    }

    /// <summary>
    /// Sets the room poll up from the room information's gift types and starts it, bound to the caller's token (the
    /// event loader's polling cancellation), then hands the first gift logs to the timeline. A failure ends it silently.
    /// </summary>
    public async Task SetupAndStartPollingAsync(int eventId, int roomId, GetRoomInfoResponse roomInfo, GetPollingRoomResponse pollingRoomResponse, CancellationToken cancellationToken)
    {
        try
        {
            CanTipping.Value = roomInfo.Room.CanTipping;
            await _roomPolling.SetupAsync(eventId, roomId, roomInfo.LatestTipping, cancellationToken);
            _roomPolling.StartPolling(cancellationToken);
            _timelinePresenter?.AddInitialGiftLog(pollingRoomResponse);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Logger.ZLogError(e, $"Error");
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>No further room-poll answer is published; the loop ends before its next request.</summary>
    public void StopPolling() => _roomPolling.StopPolling();

    public void PlayLoadingForLiveScene()
    {
        Loading.Play();
        if (ScreenManager.Exists) ScreenManager.Instance!.BeFrontMovieCanvas();
    }

    /// <summary>Hides the overlay; the movie and comment canvases go back a moment later, once it has faded.</summary>
    public void StopLoadingForLiveScene()
    {
        Loading.Stop();
        _isCanvasBackPending = true;
        _roomResetDisposable.Add(Observable.Timer(CanvasBackDelay, Host.Clock).Subscribe(this, static (_, self) => self.SendCanvasesBack()));
    }

    private void SendCanvasesBack()
    {
        _isCanvasBackPending = false;
        if (ScreenManager.Exists) ScreenManager.Instance!.BeBackMovieCanvas();
    }

    /// <summary>The hub's part of a room reset.</summary>
    public void ResetRoom()
    {
        IsRoomReset = true;
        var canvasBackWasPending = _isCanvasBackPending;
        _roomResetDisposable.Clear();
        // The reset cancels the pending timer; the canvases must not stay in front of the overlay for good.
        if (canvasBackWasPending) SendCanvasesBack();
        var roomData = RequireRoomData();
        roomData.ResetCheeringTeamAndSelectedGift();
        roomData.ResetObserveble();
        ResetEnergyAsync().Forget();
        InitializeAsync(DestroyCancellationToken).Forget();
        AccountGiftManager.Dispose();
        _eventLoader?.ResetRoom();
    }

    /// <summary>Posts the event grant again and takes its energy total; nothing is shown, whatever it grants.</summary>
    public async Task ResetEnergyAsync()
    {
        if (EventInfo is not { } eventInfo) return;
        try
        {
            var answer = await ViewsApiHelperWithThrow.GrantByEventAsync(eventInfo.EventId, DestroyCancellationToken);
            Energy.Value = answer.GrantEnergyPoint.TotalEnergyPoint;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
        }
    }

    private RoomData RequireRoomData() => _roomData ?? throw new InvalidOperationException("LiveManager has no room data: the room scope did not inject it.");

    protected override void OnDestroy()
    {
        AccountGiftManager.Dispose();
        _roomPolling.Dispose();
        _commentPolling.Dispose();
        _roomResetDisposable.Dispose();
        base.OnDestroy();
    }
}
